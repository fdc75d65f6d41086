namespace PrismRooms.Release;

/// <summary>One system the game is released for: its runtime name, archive kind and the native libraries it must carry.</summary>
internal sealed record Target(string Runtime, string Executable, bool AppBundle, bool TarGz, string[] NativeLibraries)
{
    public static readonly Target[] All =
    [
        new("linux-x64", "PrismRooms", AppBundle: false, TarGz: true, ["libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so"]),
        new("win-x64", "PrismRooms.exe", AppBundle: false, TarGz: false, ["raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll"]),
        new("osx-arm64", "PrismRooms", AppBundle: true, TarGz: false, ["libraylib.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib"]),
        new("osx-x64", "PrismRooms", AppBundle: true, TarGz: false, ["libraylib.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib"]),
    ];

    public string ArchiveExtension => TarGz ? ".tar.gz" : ".zip";
}
