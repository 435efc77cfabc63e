using Rollway.Engine.Core;
using Rollway.Engine.Platform;

namespace Rollway.Game.Scripts.Utilities;

/// <summary>Keeps the device screen from dimming or locking while the game runs.</summary>
public sealed class ImmersiveMode : Behaviour
{
    protected override void Awake() => Host.Module<PlatformServices>().SleepTimeout = PlatformServices.NeverSleep;
}
