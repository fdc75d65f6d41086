namespace PrismRooms.Engine.Services;

/// <summary>Why a progress file is not written this run.</summary>
public enum SaveBlock
{
    /// <summary>Saves go ahead.</summary>
    None,

    /// <summary>Another copy of the game owns the data folder.</summary>
    AnotherCopy,

    /// <summary>The file is there but could not be read; saving would replace progress not seen.</summary>
    Unreadable,

    /// <summary>A folder stands where the file should be.</summary>
    FolderInItsPlace,
}
