/*
 * Runs the release from the command line, driving Icons, Layout and Archive in turn. Main reads
 * the options, asks the build for the version and product name, draws the icons once, then
 * publishes, lays out and packs one target after another. A making run ends in the same Check that
 * --check runs alone, which compares the names in each archive with those Missing works out.
 * ArchiveName ties the two halves together, as it names both the archive and its top folder. Main
 * returns 1 for a failed build or check and 2 for a bad option.
 */
namespace PrismRooms.Release;

using System.Diagnostics;

/// <summary>
/// Makes the release archives: for each system a self-contained, ReadyToRun build of the game with its
/// native libraries and content, laid out as a player unpacks it and packed as .tar.gz (Linux) or .zip.
/// <c>--check</c> instead looks into archives already made and says what is missing.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: dotnet run --project tools/PrismRooms.Release -- [--out DIR] [--target RUNTIME]... [--check]\n" +
        "  --out DIR         where the archives go (default artifacts/release)\n" +
        "  --target RUNTIME  only this system: linux-x64, win-x64, osx-arm64 or osx-x64 (default: all four)\n" +
        "  --check           check the archives in DIR instead of making them";

    public static int Main(string[] args)
    {
        var root = RepositoryRoot();
        string output = Path.Combine(root, "artifacts", "release");
        var targets = new List<Target>();
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value to follow: a trailing --out lands in the default case
                // and is reported as an unknown option. The ++i takes the value, so the loop does
                // not read it as an option.
                case "--out" when i + 1 < args.Length:
                    output = Path.GetFullPath(args[++i]);
                    break;
                case "--target" when i + 1 < args.Length:
                    var name = args[++i];
                    var target = Target.All.FirstOrDefault(t => t.Runtime == name);
                    if (target == null)
                    {
                        Console.Error.WriteLine($"unknown target '{name}'\n{Usage}");
                        return 2;
                    }
                    targets.Add(target);
                    break;
                case "--check":
                    check = true;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'\n{Usage}");
                    return 2;
            }
        }
        if (targets.Count == 0) targets.AddRange(Target.All);
        var desktop = Path.Combine(root, "src", "PrismRooms.Desktop");
        var version = Property(desktop, "Version");
        var product = Property(desktop, "Product");
        var contentFolder = Path.Combine(root, "content");
        if (check) return Check(output, targets, version, contentFolder) ? 0 : 1;

        Directory.CreateDirectory(output);
        var staging = Path.Combine(root, "artifacts", "release-staging");
        var icons = Icons.Render(Path.Combine(contentFolder, "icon", "prism.svg"));
        Directory.CreateDirectory(staging);
        // The .ico must be on disk before the loop, because the Windows publish is given its path
        // as ApplicationIcon.
        var ico = Path.Combine(staging, Layout.AppId + ".ico");
        File.WriteAllBytes(ico, Icons.Ico(icons));
        foreach (var target in targets)
        {
            var published = Path.Combine(staging, "publish", target.Runtime);
            // A file dropped from the build could otherwise stay here from an earlier run and be
            // shipped.
            if (Directory.Exists(published)) Directory.Delete(published, recursive: true);
            var publish = new List<string>
            {
                "publish", desktop, "-c", "Release", "-r", target.Runtime, "--self-contained", "-o", published,
                "-p:PublishReadyToRun=true", "-p:DebugType=none", "-p:DebugSymbols=false",
            };
            if (target.Runtime.StartsWith("win", StringComparison.Ordinal)) publish.Add($"-p:ApplicationIcon={ico}");
            Console.WriteLine($"building {target.Runtime} ...");
            // The first failed build ends the run; archives already packed stay in the output
            // folder, unchecked.
            if (Run("dotnet", publish) != 0)
            {
                Console.Error.WriteLine($"the {target.Runtime} build failed");
                return 1;
            }
            var folderName = ArchiveName(target, version);
            var laidOut = Path.Combine(staging, "layout", folderName);
            Layout.Make(target, published, laidOut, product, version, icons);
            var archive = Path.Combine(output, folderName + target.ArchiveExtension);
            // These are bare file names, matched at any depth. A new script or helper that must
            // run needs adding here, as packing on Windows finds no mode to copy.
            Archive.Pack(laidOut, archive, target.TarGz, new HashSet<string> { target.Executable, "createdump", "install-desktop-entry.sh" });
            Console.WriteLine($"{archive}: {new FileInfo(archive).Length / (1024 * 1024.0):F1} MB");
        }
        return Check(output, targets, version, contentFolder) ? 0 : 1;
    }

    /// <summary>
    /// Version 1.2.0 for linux-x64 gives PrismRooms-1.2.0-linux-x64. After a change here, --check
    /// no longer finds archives made under the old name.
    /// </summary>
    internal static string ArchiveName(Target target, string version) => $"PrismRooms-{version}-{target.Runtime}";

    /// <summary>Each archive must hold the executable, that system's native libraries and every content file.</summary>
    private static bool Check(string output, IEnumerable<Target> targets, string version, string contentFolder)
    {
        bool ok = true;
        // The list comes from the checkout as it is now, so --check reports a content file added
        // since the archives were made.
        var content = Directory.EnumerateFiles(contentFolder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentFolder, f).Replace('\\', '/')).ToList();
        foreach (var target in targets)
        {
            var archive = Path.Combine(output, ArchiveName(target, version) + target.ArchiveExtension);
            if (!File.Exists(archive))
            {
                Console.Error.WriteLine($"missing: {archive}");
                ok = false;
                continue;
            }
            var missing = Missing(target, Archive.List(archive), ArchiveName(target, version), content);
            foreach (var name in missing) Console.Error.WriteLine($"{Path.GetFileName(archive)} lacks {name}");
            if (missing.Count == 0) Console.WriteLine($"{Path.GetFileName(archive)}: executable, native libraries and {content.Count} content files present");
            // One bad archive settles the result, but the loop goes on so that a single run
            // reports on all the targets.
            ok &= missing.Count == 0;
        }
        return ok;
    }

    /// <summary>
    /// Builds the paths the layout should have produced and returns those not among the entries, in
    /// that order. Case counts, and extra entries are ignored. For a plain folder F, content file
    /// icon/prism.svg is looked up as F/content/icon/prism.svg.
    /// </summary>
    internal static List<string> Missing(Target target, IReadOnlyCollection<string> entries, string folder, IEnumerable<string> content)
    {
        var names = new HashSet<string>(entries, StringComparer.Ordinal);
        // The bundle is spelled out here, while Layout names it from the Product property; the two
        // must match for a bundle to pass.
        string program = target.AppBundle ? $"{folder}/Prism Rooms.app/Contents/MacOS" : folder;
        string contentRoot = target.AppBundle ? $"{folder}/Prism Rooms.app/Contents/Resources/content" : $"{folder}/content";
        var wanted = new List<string> { $"{program}/{target.Executable}" };
        wanted.AddRange(target.NativeLibraries.Select(l => $"{program}/{l}"));
        if (target.AppBundle) wanted.Add($"{folder}/Prism Rooms.app/Contents/Info.plist");
        if (target.TarGz) wanted.Add($"{folder}/{Layout.AppId}.desktop");
        wanted.AddRange(content.Select(c => $"{contentRoot}/{c}"));
        return wanted.Where(w => !names.Contains(w)).ToList();
    }

    /// <summary>
    /// Climbs from the current directory to the folder that holds PrismRooms.slnx, then tries again
    /// from the program's own folder, so a tool built inside the checkout also works when started
    /// from outside it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PrismRooms.slnx"))) return dir.FullName;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PrismRooms.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("run this inside the game's checkout");
    }

    /// <summary>
    /// Has MSBuild evaluate the project and print one property. A failed run or an empty value
    /// throws, since the version goes into the archive names and the product into the app's name.
    /// </summary>
    private static string Property(string project, string name)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (var a in new[] { "msbuild", project, $"-getProperty:{name}" }) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Reading to the end comes before the wait: a child blocked on a full pipe would never
        // exit.
        var value = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        if (process.ExitCode != 0 || value.Length == 0) throw new InvalidOperationException($"the build does not say its {name}");
        return value;
    }

    /// <summary>
    /// Nothing is redirected, so the child's output shows on the console as it comes.
    /// </summary>
    private static int Run(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
