namespace Rollway.Engine.Storage;

/// <summary>How saving is going, for a store whose writes can be held back and retried.</summary>
public interface ISaveStatus
{
    /// <summary>Writes accepted but not yet on disk (kept in order, retried until they land).</summary>
    int PendingWrites { get; }

    /// <summary>True when the store was opened read-only: nothing of this run will be kept.</summary>
    bool IsReadOnly { get; }

    /// <summary>
    /// A sentence for the player when progress cannot be saved (read-only folder, full disk,
    /// a database held locked by another program); null while saves land.
    /// </summary>
    string? Problem { get; }

    /// <summary>Tries the held-back writes again, unless the last try was too recent; cheap when none wait.</summary>
    void RetryPending();
}
