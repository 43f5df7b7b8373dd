using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Feedback;

/// <summary>
/// Starts the looping theme when sound becomes allowed (the live controller's <c>canSound</c> and the stored
/// setting) and stops it when sound is switched off. It acts on changes only, so a controller's StopSounds keeps
/// the music off until sound is next switched on; the theme of a duplicate controller never starts.
/// </summary>
public sealed class MainThemePlayback : Component
{
    public AudioSource source = null!;

    private bool _allowed;

    protected override void Update()
    {
        SoundController? controller = SoundController.Instance;
        bool allowed = controller is not null && ReferenceEquals(controller.MainThemeAudioSourse, source) && controller.canSound && AppData.Sound > 0f;
        if (allowed == _allowed) return;
        _allowed = allowed;
        if (allowed) source.Play();
        else source.Stop();
    }
}
