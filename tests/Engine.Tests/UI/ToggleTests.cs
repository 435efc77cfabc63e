/*
 * Checks toggles alone and in a group: which one is on, what is reported and in which order, and
 * when submit is refused. The nested Bar builds a row of toggles in one ToggleGroup and writes
 * each onValueChanged call to a journal as "name:value". Its constructor runs a frame and then
 * clears the journal, so a test sees only what its own action caused.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class ToggleTests
{
    private sealed class Bar : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly ToggleGroup Group;
        public readonly List<Toggle> Toggles = [];
        public readonly List<string> Journal = [];

        /// <summary>
        /// An index of -1 matches no toggle, so the row starts with none on; a group that may not
        /// be empty then picks its first during the frame below.
        /// </summary>
        public Bar(int count, bool allowSwitchOff = false, int on = -1)
        {
            var bar = Ui.Box("Bar", Vector2.Zero, new(800, 100));
            Group = bar.SceneObject.AddComponent<ToggleGroup>();
            Group.allowSwitchOff = allowSwitchOff;
            for (var i = 0; i < count; i++)
            {
                var rt = Ui.Box("T" + i, new(-300 + i * 200, 0), new(150, 80), bar.Transform);
                Ui.Add<Image>(rt);
                var t = Ui.Add<Toggle>(rt);
                var name = rt.SceneObject.Name;
                t.onValueChanged.AddListener(v => Journal.Add($"{name}:{v}"));
                // The state is set before the toggle joins the group, so the starting choice is
                // made without the group taking part.
                t.isOn = i == on;
                t.group = Group;
                Toggles.Add(t);
            }
            Ui.Frame();
            Journal.Clear();
        }

        /// <summary>
        /// Must follow the same spacing as the constructor: centres at -300, -100, 100 and so on,
        /// 200 apart for toggles 150 wide.
        /// </summary>
        public Vector2 At(int i) => Ui.Screen(new(-300 + i * 200, 0));

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void SwitchingAnotherOnReportsTheOldOneOffFirst()
    {
        using var b = new Bar(3, on: 0);
        // Reporting the old toggle's False first means that a listener hearing True finds no other
        // toggle on.
        b.Ui.Click(b.At(2));

        Assert.Equal(["T0:False", "T2:True"], b.Journal);
        Assert.Equal([false, false, true], b.Toggles.Select(t => t.isOn));
    }

    [Fact]
    public void SettingIsOnInCodeAlsoSwitchesTheOthersOffFirst()
    {
        using var b = new Bar(3, on: 1);
        b.Toggles[0].isOn = true;
        Assert.Equal(["T1:False", "T0:True"], b.Journal);
    }

    [Theory]
    [InlineData(false, true, new[] { "T1:True" })] // a group that may not be empty keeps it on, and says so
    [InlineData(true, false, new[] { "T1:False" })]
    public void ClickingTheToggleThatIsOn(bool allowSwitchOff, bool stillOn, string[] journal)
    {
        // The toggle clicked is the one already on. If the group may be empty it goes off; if not,
        // it stays on and yet reports True again, so listeners must cope with a True that is no
        // change.
        using var b = new Bar(2, allowSwitchOff, on: 1);
        b.Ui.Click(b.At(1));
        Assert.Equal(stillOn, b.Toggles[1].isOn);
        Assert.Equal(journal, b.Journal);
    }

    [Fact]
    public void AGroupThatMayNotBeEmptySwitchesItsFirstToggleOnAtStart()
    {
        using var b = new Bar(3);
        Assert.Equal([true, false, false], b.Toggles.Select(t => t.isOn));
    }

    public enum Blocker { NotInteractable, GroupNotInteractable, Disabled, Inactive }

    [Theory]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.GroupNotInteractable)]
    [InlineData(Blocker.Disabled)]
    [InlineData(Blocker.Inactive)]
    public void SubmitOnAToggleThatCannotBeUsedDoesNothing(Blocker blocker)
    {
        // Allowing the group to be empty keeps it from switching a toggle on by itself, so an off
        // toggle and an empty journal can only mean that the submit was refused.
        using var b = new Bar(2, allowSwitchOff: true);
        var t = b.Toggles[1];
        switch (blocker)
        {
            case Blocker.NotInteractable: t.interactable = false; break;
            // The refusing group sits on the toggle's own object, which counts as well as one on a
            // parent.
            case Blocker.GroupNotInteractable: t.SceneObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Blocker.Disabled: t.Enabled = false; break;
            case Blocker.Inactive: t.SceneObject.SetActive(false); break;
        }

        // Submit is tried both through event dispatch and by calling the handler directly, so the
        // toggle has to check for itself and not rely on the dispatcher to filter.
        ExecuteEvents.Execute(t.SceneObject, new PointerEventData(b.Ui.Events), ExecuteEvents.submitHandler);
        t.OnSubmit(new BaseEventData(b.Ui.Events));

        Assert.False(t.isOn);
        Assert.Empty(b.Journal);
    }

    [Fact]
    public void SubmitSwitchesAnInteractableToggle()
    {
        using var b = new Bar(2, allowSwitchOff: true);
        // Execute returns true when a handler took the event.
        var sent = ExecuteEvents.Execute(b.Toggles[1].SceneObject, new PointerEventData(EventSystem.current), ExecuteEvents.submitHandler);
        Assert.True(sent);
        Assert.True(b.Toggles[1].isOn);
        Assert.Equal(["T1:True"], b.Journal);
    }

    [Fact]
    public void TheCheckMarkShowsOnlyWhileOn()
    {
        using var ui = new UiFixture();
        var rt = ui.Box("T", Vector2.Zero, new(50, 50));
        ui.Add<Image>(rt);
        var check = ui.Add<Image>(ui.Box("Check", Vector2.Zero, new(30, 30), rt.Transform));
        var t = ui.Add<Toggle>(rt);
        t.graphic = check;
        ui.Frame();
        // At alpha 0 the check mark produces no draw command, which is why the count goes from one
        // to two once the toggle is on.
        Assert.Equal(0f, check.drawColor.a);
        Assert.Single(ui.Ui.DrawList.Commands.ToArray()); // the toggle's own image only
        t.isOn = true;
        ui.Frame();
        Assert.Equal(1f, check.drawColor.a);
        Assert.Equal(2, ui.Ui.DrawList.Count);
    }
}
