using Rollway.Engine.Audio;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts;

/// <summary>The shared clips, set in the scene: read by the level at the finish and by a breaking ball.</summary>
public sealed class AudioManager : Behaviour
{
    public AudioClip? ballBreaksClip;
    public AudioClip? finishRace;
}
