using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// A field of tiles that rise and sink pattern by pattern. At creation it parses its patterns
/// and sizes the <see cref="Grid"/> on its object from the first; the grid builds its tiles when
/// it starts, and the repeating timer (which fires after every start of the frame) then shows
/// the patterns in order, one every <see cref="clickInterval"/> seconds of game time, for ever.
/// A bad pattern stops creation with its message: the grid is not sized and never moves.
/// </summary>
public partial class ClickClackGrid : Behaviour, Engine.Scenes.ISceneChecked
{
    public float clickInterval;

    /// <summary>A click every physics step at the most; a shorter interval cannot be played.</summary>
    public string? CheckLoaded() => clickInterval < TimeState.FixedStep
        ? FormattableString.Invariant($"a click interval of {clickInterval} s is shorter than one physics step ({TimeState.FixedStep} s)")
        : null;
    public int currentState;
    public string[] patterns = [];
    public Pattern[] patternsArray = [];
    public Grid? grid;

    protected override void Awake()
    {
        patternsArray = parsePatters(patterns);
        if (patternsArray.Length == 0) throw new ArgumentException("A click-clack grid needs at least one pattern.", nameof(patterns));
        var d = patternsArray[0].Dimensions;
        // Every later pattern must fit the grid the first one sized; refusing here keeps a
        // misfit from failing half-way through a switch in the middle of a run.
        for (int i = 1; i < patternsArray.Length; i++)
        {
            var other = patternsArray[i].Dimensions;
            if (other.x != d.x || other.y != d.y)
                throw new ArgumentException($"Pattern {i} is {other.x} × {other.y}; the grid is {d.x} × {d.y}, the size of the first pattern.", nameof(patterns));
        }
        grid = GetComponent<Grid>() ?? throw new InvalidOperationException($"{Name}: a click-clack grid needs a Grid on the same object.");
        grid.Width = d.x;
        grid.Height = d.y;
        InvokeRepeating(nameof(nextState), 0f, clickInterval);
    }

    public static Pattern[] parsePatters(string[] strings)
    {
        ArgumentNullException.ThrowIfNull(strings);
        var parsed = new Pattern[strings.Length];
        for (int i = 0; i < strings.Length; i++) parsed[i] = new Pattern(strings[i]);
        return parsed;
    }

    public void nextState()
    {
        int i = currentState % patternsArray.Length;
        currentState++;
        switchState(patternsArray[i]);
    }

    public void switchState(Pattern pattern)
    {
        if (grid == null) return;
        var elements = grid.Elements;
        for (int x = 0; x < elements.GetLength(0); x++)
        for (int z = 0; z < elements.GetLength(1); z++)
            elements[x, z]?.GetComponent<ClickClack>()?.setState(pattern[x, z]);
    }
}
