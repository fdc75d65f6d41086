/*
 * Builds the folder tree that is later packed for one target, out of the published build and the
 * rendered icons. Make starts from an empty root and takes one of two paths: an app bundle, or a
 * plain copy that gains desktop files when the target is a .tar.gz. CopyTree does the copying for
 * both, while DesktopEntry, InstallScript and InfoPlist only return text that Make writes. The
 * file names written here and the names inside those texts must agree, since the desktop finds the
 * icon and the program through them.
 */
namespace PrismRooms.Release;

using System.Security;

/// <summary>
/// Turns a published folder into what a player unpacks: on Linux the folder with a desktop entry and the
/// icon theme's sizes; on macOS an app bundle with the content under Resources; on Windows the folder as it is.
/// </summary>
internal static class Layout
{
    /// <summary>
    /// Names the icon files, the desktop entry and the end of the bundle identifier, so one change
    /// moves them together. It goes into the shell script and the XML unescaped and must stay free
    /// of characters special to either.
    /// </summary>
    public const string AppId = "prism-rooms";

    /// <summary>Lays out <paramref name="published"/> into a new folder <paramref name="root"/> for the target.</summary>
    public static void Make(Target target, string published, string root, string name, string version, IReadOnlyDictionary<int, byte[]> icons)
    {
        // Files left by an earlier run would otherwise be packed along with the new ones.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        if (target.AppBundle)
        {
            var contents = Path.Combine(root, name + ".app", "Contents");
            var program = Path.Combine(contents, "MacOS");
            var resources = Path.Combine(contents, "Resources");
            // The content belongs under Resources, so it is held back from the program folder here
            // and copied by the next call.
            CopyTree(published, program, skip: "content");
            CopyTree(Path.Combine(published, "content"), Path.Combine(resources, "content"));
            File.WriteAllBytes(Path.Combine(resources, AppId + ".icns"), Icons.Icns(icons));
            File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist(name, version, target.Executable));
            return;
        }
        CopyTree(published, root);
        if (target.TarGz)
        {
            foreach (var (size, png) in icons)
            {
                // Size 48 gives icons/hicolor/48x48/apps/prism-rooms.png, the pattern the install
                // script loops over.
                var folder = Path.Combine(root, "icons", "hicolor", $"{size}x{size}", "apps");
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, AppId + ".png"), png);
            }
            File.WriteAllText(Path.Combine(root, AppId + ".desktop"), DesktopEntry(name, version, target.Executable));
            var install = Path.Combine(root, "install-desktop-entry.sh");
            // WriteAllText sets no executable bit; the script gets it when packed, because its
            // name is in the set given to Archive.Pack.
            File.WriteAllText(install, InstallScript(target.Executable));
        }
    }

    /// <summary>
    /// Exec holds the bare program name here. The install script drops that line and appends one
    /// with the full path at the end of the file, so [Desktop Entry] must stay the last group or
    /// the new Exec would land in another.
    /// </summary>
    public static string DesktopEntry(string name, string version, string executable) =>
        $"""
        [Desktop Entry]
        Type=Application
        Version=1.0
        Name={name}
        Comment=A point-and-click escape-room game in six rooms ({version})
        Comment[ja]=六つの部屋の脱出ゲーム ({version})
        Exec={executable}
        Icon={AppId}
        Terminal=false
        Categories=Game;AdventureGame;

        """;

    /// <summary>
    /// Puts the desktop entry and icons where the desktop finds them, with the full path of the unpacked
    /// game in its Exec line (a desktop entry cannot name a program relative to itself).
    /// </summary>
    public static string InstallScript(string executable) =>
        $$"""
        #!/bin/sh
        # Adds Prism Rooms to the desktop's application menu for this user, from wherever it was unpacked.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        mkdir -p "$data/applications"
        for folder in "$here"/icons/hicolor/*/apps; do
          size=$(basename "$(dirname "$folder")")
          mkdir -p "$data/icons/hicolor/$size/apps"
          cp "$folder/{{AppId}}.png" "$data/icons/hicolor/$size/apps/"
        done
        # The desktop entry's Exec line takes the path in double quotes, with \ " ` $ escaped and % doubled.
        exec_path=$(printf '%s' "$here/{{executable}}" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g')
        grep -v '^Exec=' "$here/{{AppId}}.desktop" > "$data/applications/{{AppId}}.desktop"
        printf 'Exec="%s"\n' "$exec_path" >> "$data/applications/{{AppId}}.desktop"
        echo "Prism Rooms was added to the application menu."

        """;

    /// <summary>
    /// CFBundleExecutable must name the file in Contents/MacOS, and CFBundleIconFile the .icns that
    /// Make writes to Resources, or macOS cannot start the app or show its icon. The values passed
    /// in are escaped, so an ampersand in the name does not break the XML.
    /// </summary>
    public static string InfoPlist(string name, string version, string executable) =>
        $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>{SecurityElement.Escape(name)}</string>
          <key>CFBundleDisplayName</key><string>{SecurityElement.Escape(name)}</string>
          <key>CFBundleIdentifier</key><string>games.prismrooms.{AppId}</string>
          <key>CFBundleVersion</key><string>{SecurityElement.Escape(version)}</string>
          <key>CFBundleShortVersionString</key><string>{SecurityElement.Escape(version)}</string>
          <key>CFBundleExecutable</key><string>{SecurityElement.Escape(executable)}</string>
          <key>CFBundleIconFile</key><string>{AppId}.icns</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>LSMinimumSystemVersion</key><string>12.0</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.adventure-games</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;

    /// <summary>Copies a folder's files (keeping their modes), leaving out one top-level entry and debug symbols.</summary>
    public static void CopyTree(string from, string to, string? skip = null)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            // The recursive call passes no skip, so an entry of that name deeper down is still
            // copied; with null nothing is skipped.
            if (name == skip) continue;
            var target = Path.Combine(to, name);
            if (Directory.Exists(entry)) CopyTree(entry, target);
            else if (!name.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase) && !name.EndsWith(".dbg", StringComparison.OrdinalIgnoreCase))
                File.Copy(entry, target, overwrite: true);
        }
    }
}
