namespace PrismRooms.Engine.Services;

/// <summary>
/// Finds the content folder: the <c>content</c> folder beside the program (a released game, or its
/// <c>Resources</c> folder in a macOS app bundle) first; else the <c>PRISM_CONTENT</c> environment variable
/// if set; else the nearest <c>content</c> folder above the program's own folder (so both the built game
/// and the tests read the files in the checkout).
/// </summary>
public sealed class ContentLocator
{
    public ContentLocator(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }
    public string ScenesFolder => Path.Combine(Root, "scenes");
    public string PicturesFolder => Path.Combine(Root, "pictures");
    public string SoundsFolder => Path.Combine(Root, "sounds");
    public string FontsFolder => Path.Combine(Root, "fonts");

    public string ScenePath(string scene) => Path.Combine(ScenesFolder, scene + ".yaml");

    /// <summary>The file of a picture path as scenes write it (<c>room_b/door.svg</c>).</summary>
    public string PicturePath(string picture) => Path.Combine(PicturesFolder, picture);

    /// <summary>True for a plain relative picture path that stays inside the pictures folder.</summary>
    public static bool IsSafeRelative(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Contains('\\') &&
        !path.Split('/').Any(p => p == ".." || p == "." || p.Length == 0);

    public static ContentLocator Find() =>
        Find(AppContext.BaseDirectory, Environment.GetEnvironmentVariable("PRISM_CONTENT"));

    /// <summary>The search of <see cref="Find()"/> from a given program folder and environment value.</summary>
    public static ContentLocator Find(string programFolder, string? environment)
    {
        // A released game carries its own content: a stray development setting never replaces it.
        foreach (var beside in new[] { Path.Combine(programFolder, "content"), Path.Combine(programFolder, "..", "Resources", "content") })
        {
            if (Directory.Exists(Path.Combine(beside, "scenes"))) return new ContentLocator(beside);
        }
        if (!string.IsNullOrEmpty(environment)) return new ContentLocator(environment);
        for (var dir = new DirectoryInfo(programFolder).Parent; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return new ContentLocator(candidate);
        }
        throw new DirectoryNotFoundException(
            "the game's content folder was not found beside or above " + programFolder + "; set PRISM_CONTENT to it");
    }
}
