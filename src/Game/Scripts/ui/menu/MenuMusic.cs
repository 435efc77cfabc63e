using Rollway.Engine.Audio;
using Rollway.Engine.Audio.Clips;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// Starts the menu's music once the menu has been drawn: the loop is synthesised the first time
/// it is needed (about half a second), and the player should see the menu before that, not
/// after. Every later scene finds the loop ready.
/// </summary>
public class MenuMusic : Behaviour
{
    private const int FRAMES_BEFORE_MUSIC = 2;

    public string clipName = "music";
    private int frames;

    protected override void Update()
    {
        if (++frames < FRAMES_BEFORE_MUSIC) return;
        Enabled = false;
        var source = GetComponent<AudioSource>();
        if (source == null || !ClipLibrary.TryGet(clipName, out var clip)) return;
        source.Clip = clip;
        source.Loop = true;
        source.Music = true;
        source.Play();
    }
}
