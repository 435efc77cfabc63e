using Raylib_cs;
using Rollway.Engine.Core;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;

// A first host for the frame loop: a window (or --headless) running a scene.
var headless = args.Contains("--headless");
var frames = ArgValue("--frames") is { } f && int.TryParse(f, out var n) ? n : -1;
var scene = ArgValue("--scene") ?? "Menu";

#if ROLLWAY_DEBUG_BUILD
const bool debugBuild = true;
#else
const bool debugBuild = false;
#endif
SqliteStoredSettings settings;
try
{
    settings = SqliteStoredSettings.OpenIn(DataFolder.Resolve(ArgValue("--data-dir")));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
{
    Console.Error.WriteLine("rollway: cannot open the stored settings: " + e.Message);
    return 1;
}
using var host = new GameHost(new HostOptions { IsDevelopmentBuild = debugBuild || args.Contains("--dev"), Settings = settings });
try
{
    host.Scenes.LoadSceneNow(scene);
}
catch (Exception e) when (e is SceneLoadException or ArgumentException)
{
    Console.Error.WriteLine("rollway: " + e.Message);
    return 1;
}

if (headless)
{
    host.RunFrames(frames < 0 ? 600 : frames, 1f / 60f);
    return 0;
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
    string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("rollway: no display found; run it in a desktop session, under `xvfb-run -a dotnet run --project src/App`, or with --headless");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Rollway");
Raylib.SetExitKey(KeyboardKey.Null);
var drawn = 0;
while (!Raylib.WindowShouldClose() && !host.QuitRequested && (frames < 0 || drawn < frames))
{
    host.RunFrame(Raylib.GetFrameTime());
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Raylib_cs.Color(24, 32, 48, 255));
    Raylib.DrawText("Rollway", 40, 40, 40, Raylib_cs.Color.RayWhite);
    Raylib.EndDrawing();
    drawn++;
}
Raylib.CloseWindow();
return 0;

string? ArgValue(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
