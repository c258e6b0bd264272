using System.Diagnostics;

namespace Zestrel.Engine.Scenes;

/// <summary>
/// A scene builder's steps while part of its load runs on another thread. Where a frame of a load may wait for it
/// (<see cref="SceneManager.LongestLoadFrame"/>: fixed frames, as tests and scripted runs step them), each frame first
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
            WaitFor(work, done, due, scenes.WorkerWaitEnd());
            yield return done();
        }
    }

    static void WaitFor(Task work, Func<int> done, int due, long until)
    {
        if (Stopwatch.GetTimestamp() >= until) return;
        // The task's handle wakes the wait when it ends; a failed task is not thrown here but read by the builder.
        var ended = ((IAsyncResult)work).AsyncWaitHandle;
        while (done() < due && Stopwatch.GetTimestamp() < until && !ended.WaitOne(1)) { }
    }
}
