using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Particles;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;

namespace Zestrel.Game.Scenes;

/// <summary>The showroom's controls: the orbit's speed on a slider, a burst of sparkles, the music on and off, the way back.</summary>
public sealed class ShowroomPanel : Behaviour
{
    const float SpeedStep = 4f;

    public ShowroomOrbit? Orbit;
    public ProgressSlider? SpeedSlider;
    public ParticleSystem? Sparkles;
    public AudioSource? Music;
    public TextLabel? MusicLabel;
    public SceneObject? Loading;
    public ProgressSlider? LoadingSlider;

    AudioSource? _clicks;

    protected override void OnCreated() => _clicks = GetComponent<AudioSource>();

    protected override void EachFrame()
    {
        if (SpeedSlider is not null && Orbit is not null) SpeedSlider.Value = Orbit.Speed / Orbit.MaxSpeed;
    }

    public void Faster() => ChangeSpeed(SpeedStep);
    public void Slower() => ChangeSpeed(-SpeedStep);

    void ChangeSpeed(float by)
    {
        PlayClick();
        if (Orbit is not null) Orbit.Speed = Math.Clamp(Orbit.Speed + by, 0, Orbit.MaxSpeed);
    }

    public void Burst()
    {
        PlayClick();
        Sparkles?.Emit(80);
    }

    public void ToggleMusic()
    {
        PlayClick();
        if (Music is null) return;
        if (Music.IsPlaying) Music.Stop();
        else Music.Play();
        if (MusicLabel is not null) MusicLabel.Text = Music.IsPlaying ? "Music: on" : "Music: off";
    }

    /// <summary>Back to the Garage, where the showroom is entered from.</summary>
    public void Back()
    {
        PlayClick();
        Loading?.SetActive(true);
        StartSequence(LoadingSequence.Scaled(World, GarageScene.Name, LoadingSlider));
    }

    void PlayClick() => _clicks?.PlayOneShot(GameSounds.Of(World).Click);
}
