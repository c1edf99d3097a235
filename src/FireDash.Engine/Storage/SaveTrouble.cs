namespace FireDash.Engine.Storage;

/// <summary>Why the store cannot save at the moment.</summary>
public enum SaveTrouble
{
    /// <summary>Saving works.</summary>
    None,
    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,
    /// <summary>The data folder is on a read-only file system.</summary>
    ReadOnly,
    /// <summary>The data folder or the save may not be written by this user.</summary>
    NoPermission,
    /// <summary>The save could not be read and could not be kept aside, so it is not overwritten.</summary>
    Blocked,
    /// <summary>Another failure; <see cref="KeyValueStore.TroubleMessage"/> has the system's words.</summary>
    Other,
}
