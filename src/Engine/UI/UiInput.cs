using System.Numerics;

namespace Rollway.Engine.UI;

/// <summary>One pointer in one frame: the mouse (id -1) or a finger (id 0 and up). Screen pixels, y up.</summary>
public struct PointerSample
{
    public int Id;
    public Vector2 Position;
    public bool Down;
    public Vector2 Scroll;
    public PointerButton Button;
    public bool IsTouch => Id >= 0;
}

/// <summary>Navigation from a device other than the keyboard (the gamepad's pad and buttons).</summary>
public struct NavigationSample
{
    public Vector2 Move;
    public bool Submit;
    public bool Cancel;
}

/// <summary>Where the event system gets pointers and pad navigation each frame (the keyboard comes from the host's input).</summary>
public interface IUiInputSource
{
    void ReadPointers(List<PointerSample> into);
    NavigationSample ReadNavigation();
}

/// <summary>Pointers and pad input set by code: tests, the autopilot, replays.</summary>
public sealed class SimulatedUiInput : IUiInputSource
{
    private readonly List<PointerSample> pointers = [];
    private NavigationSample nav;

    public const int Mouse = -1;

    /// <summary>Puts pointer <paramref name="id"/> at a position, pressed or not, from the next frame on.</summary>
    public void SetPointer(int id, Vector2 position, bool down, PointerButton button = PointerButton.Left)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id)
            {
                pointers[i] = pointers[i] with { Position = position, Down = down, Button = button };
                return;
            }
        pointers.Add(new PointerSample { Id = id, Position = position, Down = down, Button = button });
    }

    /// <summary>Presses or releases pointer <paramref name="id"/> where it is.</summary>
    public void SetDown(int id, bool down)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) { pointers[i] = pointers[i] with { Down = down }; return; }
        pointers.Add(new PointerSample { Id = id, Down = down });
    }

    public void Move(int id, Vector2 position)
    {
        var down = false;
        foreach (var p in pointers) if (p.Id == id) down = p.Down;
        SetPointer(id, position, down);
    }

    /// <summary>A finger lifted off the screen (or the mouse gone): the pointer vanishes.</summary>
    public void RemovePointer(int id) => pointers.RemoveAll(p => p.Id == id);

    /// <summary>One frame of wheel movement for the mouse.</summary>
    public void Scroll(Vector2 delta)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == Mouse) pointers[i] = pointers[i] with { Scroll = delta };
    }

    public void SetNavigation(NavigationSample sample) => nav = sample;

    public void ReadPointers(List<PointerSample> into)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            into.Add(pointers[i]);
            pointers[i] = pointers[i] with { Scroll = Vector2.Zero };
        }
    }

    public NavigationSample ReadNavigation()
    {
        var n = nav;
        nav = default;
        return n;
    }
}
