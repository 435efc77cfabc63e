using Rollway.Engine.Audio;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>One medal of the results panel; its pop-up animation calls <see cref="playSound"/>.</summary>
public class Medal : Behaviour
{
    public void playSound() => GetComponent<AudioSource>()?.Play();
}
