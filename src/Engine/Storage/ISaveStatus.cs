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

    /// <summary>
    /// Writes made from here until <see cref="EndWriteGroup"/> wait and then land together, in
    /// one transaction (one flush to disk instead of one per write). Calling it again while a
    /// group is open changes nothing, so a group left open by a fault ends at the next end.
    /// </summary>
    void BeginWriteGroup() { }

    /// <summary>Lands the writes of the open group, as one; reads saw them all along.</summary>
    void EndWriteGroup() { }
}
