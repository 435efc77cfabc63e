using Rollway.Authoring;

// Writes every scene and template under assets/ from the course code; --check only compares
// and names the files that differ from what would be written.
// The timing runs load course scenes, which name the game's components.
Rollway.Game.GameComponents.Register();
var root = Outputs.FindRoot();
if (args.Contains("--tower-camera"))
{
    // Where the shared camera would sit inside a floor along Tower's careful line.
    var bad = Rollway.Authoring.Courses.Tower.CameraInFloors();
    foreach (var line in bad) Console.WriteLine(line);
    Console.WriteLine($"camera check: {bad.Count} bad samples");
    return bad.Count == 0 ? 0 : 1;
}
if (args.Contains("--tune-factory"))
{
    // Runs both routes on the bare Factory course and prints each machine's best first delay.
    foreach (var c in Rollway.Authoring.FactoryTiming.Tune(root))
        Console.WriteLine(FormattableString.Invariant($"{c.Machine} delay {c.Delay:0.00} slack {c.Slack:0.00} s (now {c.Current:0.00})"));
    return 0;
}
if (args.Contains("--bare-factory"))
{
    // The Factory course without its machines, as the timing runs use it.
    Console.Write(Rollway.Authoring.Json.JsonText.Write(Rollway.Authoring.Courses.Factory.Scene(bare: true), Rollway.Authoring.Json.Layout.OnePerLine));
    return 0;
}
bool check = args.Contains("--check");
bool compare = args.Contains("--compare");
var only = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToHashSet();
var stale = new List<string>();
foreach (var output in Outputs.All.Where(o => only.Count == 0 || only.Any(n => o.Path.Contains(n, StringComparison.Ordinal))))
{
    var path = Path.Combine(root, output.Path);
    var text = output.Text();
    var committed = File.Exists(path) ? File.ReadAllText(path) : null;
    if (compare)
    {
        var difference = committed == null ? "missing" : SameValues.FirstDifference(committed, text);
        Console.WriteLine($"{output.Path}: {(difference == null ? (committed == text ? "identical" : "same values") : difference)}");
        continue;
    }
    if (committed == text) continue;
    if (check) stale.Add(output.Path);
    else
    {
        File.WriteAllText(path, text);
        Console.WriteLine($"wrote {output.Path}");
    }
}
if (stale.Count > 0)
{
    Console.Error.WriteLine("these files differ from what tools/Authoring writes (run `dotnet run --project tools/Authoring`):");
    foreach (var s in stale) Console.Error.WriteLine("  " + s);
    return 1;
}
return 0;
