/*
 * Tests the board of named values that the nodes of a behaviour tree share, and the node fields
 * that are bound to it by name. Entries are declared in one dictionary per type, and a bound field
 * then reads and writes the entry while an unbound one keeps its own value. The tests declare and
 * bind first, then run a frame, which builds the tree and ticks it. Later classes load a whole
 * tree from a scene file and check that copying an object gives the copy its own entries and
 * references.
 */
using System.Numerics;
using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.BehaviourTrees;

public class BlackboardTests
{
    private readonly List<string> journal = [];
    /// <summary>
    /// Makes a new builder on each use, but they write to the same journal.
    /// </summary>
    private TreeBuilder B => new(journal);

    /// <summary>
    /// Leaves the board empty and the tree without nodes; tests must add both before the first
    /// frame, when the tree is built.
    /// </summary>
    private static (SceneObject agent, BehaviourTree tree, Blackboard board) Agent()
    {
        var agent = new SceneObject("Agent");
        var board = agent.AddComponent<Blackboard>();
        return (agent, agent.AddComponent<BehaviourTree>(), board);
    }

    [Fact]
    public void BoundFieldsShareTheEntryAndUnboundFieldsKeepTheirOwnValue()
    {
        using var t = new HeadlessHost();
        var (agent, tree, board) = Agent();
        board.floats["Speed"] = 4f;
        var seq = B.Node<Sequence>(agent, "seq");
        var a = B.Node<MarkSelf>(seq.SceneObject, "a", m => { m.Found.bind = "Target"; m.Speed.bind = "Speed"; });
        var b = B.Node<MarkSelf>(seq.SceneObject, "b", m => m.Found.bind = "Other");
        // One frame is enough for both nodes: the sequence goes on to "b" as soon as "a" has
        // succeeded.
        t.Frame();

        Assert.Same(b.SceneObject, board.Get<SceneObject?>("Other"));
        Assert.Same(a.SceneObject, board.Get<SceneObject?>("Target"));
        Assert.Equal(4f, a.Speed.Value);       // declared first value
        Assert.Equal(1.5f, b.Speed.Value);     // unbound: its own
        Assert.False(b.Speed.IsBound);
        // A bound field holds no copy. Writes go straight to the board, and the Set below is seen
        // by the field at once.
        a.Speed.Value = 7f;
        Assert.Equal(7f, board.Get<float>("Speed"));
        board.Set("Speed", 2f);
        Assert.Equal(2f, a.Speed.Value);
    }

    [Fact]
    public void DeclaredEntriesOfEveryKindAndTaggedObjects()
    {
        using var t = new HeadlessHost();
        // Created before the board is first read, so the tag lookup has an object to find.
        var player = new SceneObject("Ball") { Tag = "Player" };
        var (agent, tree, board) = Agent();
        board.ints["Lives"] = 3;
        board.bools["Angry"] = true;
        board.strings["Mood"] = "calm";
        board.vectors["Home"] = new Vector3(1, 2, 3);
        board.objects["Self"] = agent;
        board.tagged["Player"] = "Player";
        board.tagged["Nobody"] = "NoSuchTag";
        Assert.Equal(3, board.Get<int>("Lives"));
        Assert.True(board.Get<bool>("Angry"));
        Assert.Equal("calm", board.Get<string>("Mood"));
        Assert.Equal(new Vector3(1, 2, 3), board.Get<Vector3>("Home"));
        Assert.Same(agent, board.Get<SceneObject?>("Self"));
        Assert.Same(player, board.Get<SceneObject?>("Player"));
        // A tag that nobody carries gives an entry holding null, not an error.
        Assert.Null(board.Get<SceneObject?>("Nobody"));
        // Five typed entries and two tagged ones; the one that found nothing counts too.
        Assert.Equal(7, board.Variables.Count);
    }

    [Fact]
    public void AFieldOfAnotherTypeThanItsEntryIsABuildErrorNamingNodeAndField()
    {
        // With rethrow off, the host collects the exception in Faults, where the test can look at
        // it, and doesn't throw it out of the frame call.
        using var t = new HeadlessHost(rethrow: false);
        var (agent, tree, board) = Agent();
        board.floats["Found"] = 1f;
        B.Node<MarkSelf>(agent, "mark", m => m.Found.bind = "Found");
        // Two frames but a single fault: a tree that failed to build must not report again on each
        // frame.
        t.Frames(2);
        var e = Assert.IsType<BehaviourTreeException>(Assert.Single(t.Host.Faults).Exception);
        Assert.Contains("'Agent/mark' (MarkSelf) field 'Found'", e.Message);
        Assert.Contains("holds a Single, not a SceneObject", e.Message);
        Assert.False(tree.IsBuilt);
    }

    [Fact]
    public void ANameDeclaredTwiceIsAnError()
    {
        using var t = new HeadlessHost();
        var (_, _, board) = Agent();
        board.floats["X"] = 1f;
        // The two dictionaries know nothing of each other, so the clash shows only when the board
        // is first read.
        board.ints["X"] = 1;
        var e = Assert.Throws<BehaviourTreeException>(() => board.Get<float>("X"));
        Assert.Contains("declares 'X' twice", e.Message);
    }

    [Fact]
    public void TwoCopiesOfOneTreeHaveTheirOwnBoardsAndFields()
    {
        using var t = new HeadlessHost();
        var (agent, tree, board) = Agent();
        board.floats["Speed"] = 4f;
        B.Node<MarkSelf>(agent, "mark", m => { m.Found.bind = "Target"; m.Speed.bind = "Speed"; });
        t.Frame(); // the original is built and has run once before it is copied

        // Copied after a run, when the original's Target already points at its own node. The
        // copies must not take that over but find their own.
        var one = SceneObject.Instantiate(agent, new Vector3(5, 0, 0), Quaternion.Identity);
        var two = SceneObject.Instantiate(agent, new Vector3(-5, 0, 0), Quaternion.Identity);
        t.Frame();

        var markOne = one.Transform.Find("mark")!.GetComponent<MarkSelf>()!;
        var markTwo = two.Transform.Find("mark")!.GetComponent<MarkSelf>()!;
        Assert.Same(markOne.SceneObject, one.GetComponent<Blackboard>()!.Get<SceneObject?>("Target"));
        Assert.Same(markTwo.SceneObject, two.GetComponent<Blackboard>()!.Get<SceneObject?>("Target"));
        Assert.Same(agent.Transform.Find("mark")!.SceneObject, board.Get<SceneObject?>("Target"));

        // Writes through a bound field of the first copy; neither the second copy nor the original
        // may see it.
        markOne.Speed.Value = 9f;
        Assert.Equal(4f, markTwo.Speed.Value);
        Assert.Equal(4f, board.Get<float>("Speed"));
    }
}

/// <summary>
/// Runs a tree that exists only as scene data, to show that node types, nesting and bindings can be
/// given without code.
/// </summary>
public class TreeSceneFileTests
{
    /// <summary>
    /// Brain is a dynamic selector that prefers Hunt, which is guarded by the Alert flag, and
    /// otherwise repeats a nap. A field written with "bind" uses a board entry, and one written
    /// with "value" keeps its own. The interval of 0 lets a single frame be enough for a change to
    /// show.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Ball", "tag": "Player", "position": [3, 0, 0] },
          { "name": "Enemy", "components": [
              { "type": "BehaviourTree", "fields": { "interval": 0 } },
              { "type": "Blackboard", "fields": { "tagged": { "Player": "Player" }, "bools": { "Alert": false } } } ],
            "children": [
              { "name": "Brain", "components": [ { "type": "Selector", "fields": { "dynamic": true } } ],
                "children": [
                  { "name": "Hunt", "components": [ { "type": "Sequence" } ], "children": [
                      { "name": "Alert?", "components": [ { "type": "FlagCondition", "fields": { "Flag": { "bind": "Alert" } } } ] },
                      { "name": "Mark", "components": [ { "type": "MarkSelf", "fields": { "Found": { "bind": "Marked" }, "Speed": { "value": 3 } } } ] } ] },
                  { "name": "Idle", "components": [ { "type": "Repeater" } ], "children": [
                      { "name": "Nap", "components": [ { "type": "Wait", "fields": { "seconds": 0.5 } } ] } ] } ] } ] }
        ] }
        """;

    [Fact]
    public void ATreeWrittenInASceneFileRunsAndBindsItsFields()
    {
        using var folder = new AssetsFolder().Scene("Brainy", Scene);
        using var t = new HeadlessHost(assets: folder.Root);
        t.Host.Scenes.LoadSceneNow("Brainy");
        t.Frames(3);

        var enemy = Assert.Single(SceneObject.FindObjectsOfType<BehaviourTree>());
        var board = enemy.Blackboard;
        Assert.Equal("Ball", board.Get<SceneObject?>("Player")!.Name);
        Assert.Equal(NodeStatus.Running, enemy.Status);            // napping for ever
        // Alert is false, so Hunt failed at its condition and Mark has not run.
        Assert.Null(board.Get<SceneObject?>("Marked"));

        // Idle is still running at this point. As the selector is dynamic, it tries Hunt again on
        // the next tick and leaves the nap, where a plain one would stay with it.
        board.Set("Alert", true);
        t.Frame();
        Assert.Equal("Mark", board.Get<SceneObject?>("Marked")!.Name);
        Assert.Equal(NodeStatus.Success, enemy.Status);
        Assert.Equal(3f, enemy.Nodes.OfType<MarkSelf>().Single().Speed.Value);
        // Brain, Hunt, Alert?, Mark, Idle and Nap.
        Assert.Equal(6, enemy.Nodes.Count);
    }
}

/// <summary>
/// Covers the values that unbound fields hold themselves, as opposed to board entries.
/// </summary>
public class BlackboardVariableCopyTests
{
    [Fact]
    public void AnOwnValuePointingIntoTheCopiedTreeFollowsTheCopy()
    {
        using var t = new HeadlessHost();
        var agent = new SceneObject("Agent");
        agent.AddComponent<BehaviourTree>();
        var mark = TreeBuilder.Child(agent, "mark").AddComponent<MarkSelf>();
        var outside = new SceneObject("outside");
        // Points at the root of the tree about to be copied, while the other node's field points
        // outside it. The two must be treated differently.
        mark.Found.value = agent;
        var other = TreeBuilder.Child(agent, "other").AddComponent<MarkSelf>();
        other.Found.value = outside;

        var copy = SceneObject.Instantiate(agent);
        var copied = copy.Transform.Find("mark")!.GetComponent<MarkSelf>()!;
        var copiedOther = copy.Transform.Find("other")!.GetComponent<MarkSelf>()!;
        // The variable is an object, so sharing it would let a change in the copy reach the
        // original.
        Assert.NotSame(mark.Found, copied.Found);
        // A reference into the copied tree is moved to the matching object in the copy; one to an
        // outside object stays as it is.
        Assert.Same(copy, copied.Found.value);
        Assert.Same(outside, copiedOther.Found.value);
    }
}

/// <summary>
/// Makes the same demands of the entries declared on a board: references into the tree follow the
/// copy, and the dictionaries are its own.
/// </summary>
public class BlackboardCopyTests
{
    [Fact]
    public void ACopysDeclaredEntriesAreItsOwnAndPointIntoTheCopy()
    {
        using var t = new HeadlessHost();
        var agent = new SceneObject("Agent");
        var board = agent.AddComponent<Blackboard>();
        var home = TreeBuilder.Child(agent, "home");
        var outside = new SceneObject("outside");
        board.objects["Home"] = home;
        board.objects["Far"] = outside;
        board.floats["Speed"] = 2f;

        var copy = SceneObject.Instantiate(agent).GetComponent<Blackboard>()!;
        // Changed after copying but before either board is read, so the checks below would catch a
        // shared dictionary.
        copy.floats["Speed"] = 7f;
        copy.objects["Added"] = outside;

        Assert.Same(copy.Transform.Find("home")!.SceneObject, copy.Get<SceneObject?>("Home"));
        Assert.Same(outside, copy.Get<SceneObject?>("Far"));
        // The original still points at its own child, so the move was made in the copy only.
        Assert.Same(home, board.Get<SceneObject?>("Home"));
        Assert.Equal(2f, board.Get<float>("Speed"));
        Assert.False(board.objects.ContainsKey("Added"));
    }
}
