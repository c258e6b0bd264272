namespace Zestrel.Engine.Scenes;

/// <summary>
/// A scene builder's steps while part of its load runs on another thread. Where a frame of a load may wait for it
/// (<see cref="SceneManager.LongestWorkerWait"/>: fixed frames, as tests and scripted runs step them), each frame first
/// waits until the work has done a share more, so the load takes as many frames on any machine; in a window, whose
/// frames follow the clock, a frame waits only briefly and the loading screen goes on drawing until the work is done.
/// </summary>
public static class LoadWork
{
    /// <summary>
    /// One step a frame until <paramref name="work"/> has ended, however it ends (the builder then reads its result,
    /// or its failure); each yields the units done so far, read from the worker through <paramref name="done"/>.
    /// </summary>
    /// <param name="perFrame">The units of work each frame waits for, where frames wait.</param>
    public static IEnumerable<int> Frames(SceneManager scenes, Task work, Func<int> done, int perFrame)
    {
        var due = 0;
        while (!work.IsCompleted)
        {
            due += perFrame;
            // A load built at once has no frames to spread over: it waits for the work in any case.
            var longest = scenes.BuildingAtOnce ? SceneManager.DefaultWorkerWait : scenes.LongestWorkerWait;
            if (longest > TimeSpan.Zero) WaitFor(work, done, due, longest);
            yield return done();
        }
    }

    static void WaitFor(Task work, Func<int> done, int due, TimeSpan longest)
    {
        // The task's handle wakes the wait when it ends; a failed task is not thrown here but read by the builder.
        var ended = ((IAsyncResult)work).AsyncWaitHandle;
        var until = Environment.TickCount64 + (long)longest.TotalMilliseconds;
        while (done() < due && Environment.TickCount64 < until && !ended.WaitOne(1)) { }
    }
}
