using Plankwheel.Engine.Audio;

namespace Plankwheel.Game.Feedback;

/// <summary>Alternative clips; a play that receives one picks one of them at random.</summary>
public sealed class RandomSounds
{
    public AudioClip[] sounds = [];
}
