using Rollway.Engine.Storage;

namespace Rollway.Engine.Core;

public sealed class HostOptions
{
    /// <summary>The persistent store; an in-memory one when not given.</summary>
    public IStoredSettings? Settings { get; init; }

    /// <summary>Development build: debug aids and relaxed repair rules.</summary>
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Emulates the mobile platform (false on the desktop).</summary>
    public bool IsMobilePlatform { get; init; }

    /// <summary>Rethrow an exception raised by a callback instead of reporting it (tests).</summary>
    public bool RethrowFaults { get; init; }

    /// <summary>Where log lines and fault reports go; standard error when not given.</summary>
    public TextWriter? Log { get; init; }

    /// <summary>The assets folder; found from the running program's folder when not given.</summary>
    public string? AssetsRoot { get; init; }
}

/// <summary>An exception a callback raised, kept so that tests can look at it.</summary>
public sealed record CallbackFault(Component Component, string Callback, Exception Exception);
