/*
 * Runs sound sources through MixRecorder and inspects the samples it returns. One theory loads
 * each scene, steps it at 60 frames a second and measures the peak and the average energy of the
 * mix. The other test checks a tiny mix sample by sample. In both, Capture comes before
 * Audio.Drain, so a frame's sounds are mixed before the queue is emptied.
 */
using Zestrel.Desktop.Audio;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Game;
using Zestrel.Game.Scenes;

namespace Zestrel.Desktop.Tests;

/// <summary>The game's sound mixed as the device would play it, where no sound card is: no scene clips, and a scene with sound is heard.</summary>
public class MixRecorderTests
{
    const float Seconds = 4;

    public static TheoryData<string> Scenes => [.. GameScenes.Create().Names];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_first_seconds_of_every_scene_never_clip(string scene)
    {
        var driver = GameWorld.Create().Load(scene);
        var mix = new MixRecorder(driver.World);
        var peak = 0f;
        double energy = 0;
        var count = 0;
        // Four seconds at 60 frames make 240 steps, each followed by a capture of the same length
        // of sound.
        for (var frame = 0; frame < Seconds * 60; frame++)
        {
            driver.Step();
            foreach (var s in mix.Capture(1 / 60f))
            {
                peak = MathF.Max(peak, MathF.Abs(s));
                energy += s * s;
                count++;
            }
            driver.World.Audio.Drain();
        }
        Assert.True(peak < 1, $"{scene} peaks at {peak}");
        // Silence counts as a failure only in a scene with a source that has a clip and either
        // starts by itself or is still playing after the run. Other scenes are tested for clipping
        // alone.
        var heard = driver.World.FindBehaviours<AudioSource>().Any(a => a.Clip is not null && (a.PlayOnActivate || a.IsPlaying));
        // The Max keeps the division defined if no samples came back.
        var rms = Math.Sqrt(energy / Math.Max(1, count));
        if (heard) Assert.True(rms > 1e-3, $"{scene} has sound but mixes to silence (rms {rms})");
    }

    [Fact]
    public void A_one_shot_and_a_loop_mix_at_their_volumes_and_the_loop_comes_round()
    {
        var world = new World();
        var listener = world.CreateObject("ear");
        var source = world.CreateObject("source").AddComponent(new AudioSource { Volume = 0.5f, Loop = true, Clip = new AudioClip("tone", [1f, 0.5f], MixRecorder.SampleRate) });
        var mix = new MixRecorder(world);
        source.Play();
        source.PlayOneShot(new AudioClip("tick", [0.25f], MixRecorder.SampleRate));
        var samples = mix.Capture(5f / MixRecorder.SampleRate).ToArray();
        // The loop gives 1 × 0.5 and 0.5 × 0.5 in turn, starting over at the third sample. The
        // one-shot lasts one sample and adds 0.25 × 0.5 = 0.125 to the first, so the source's
        // volume scales it too.
        Assert.Equal([0.5f + 0.125f, 0.25f, 0.5f, 0.25f, 0.5f], samples, (a, b) => MathF.Abs(a - b) < 1e-4f);
        world.Audio.Drain();
        source.Stop();
        Assert.All(mix.Capture(3f / MixRecorder.SampleRate).ToArray(), s => Assert.Equal(0, s));
    }
}
