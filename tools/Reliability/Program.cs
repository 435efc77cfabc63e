using System.Globalization;
using Rollway.Tools.Reliability;

// Attacks on the game, kept so they run again after every change:
//   kill   [--count N] [--parallel P] [--seed S]   kill -9 real headless races (P at once on one folder) at random moments, then check every stored key
//   soak   [--frames N] [--seed S]  every course with random input, checking no fault and flat memory
//   assets [--count N] [--seed S]   damaged fonts, pictures and shaders handed to the real game (needs a display for the window)
// Exit code 0 when nothing broke, 1 when something did (every finding is printed).
var command = args.Length > 0 ? args[0] : "";
int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
var seed = Option("--seed", Environment.TickCount);
return command switch
{
    "kill" => KillAttack.Run(GameBinary.Locate(), Option("--count", 50), seed, Option("--parallel", 1)),
    "soak" => Soak.Run(Option("--frames", 3000), seed),
    "assets" => AssetAttack.Run(GameBinary.Locate(), Option("--count", 20), seed),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Reliability kill|soak|assets [--count N] [--frames N] [--seed S]");
    return 2;
}
