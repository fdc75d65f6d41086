namespace PrismRooms.Desktop.Pictures;

using Raylib_cs;

/// <summary>Where the picture cache puts its textures: the GPU through raylib, or a stand-in in tests.</summary>
public interface ITextureStore
{
    /// <summary>The largest texture side the GPU takes.</summary>
    int MaxSide { get; }

    /// <summary>A texture of premultiplied RGBA pixels whose contents come in by <see cref="Update"/>.</summary>
    Texture2D Create(int width, int height);

    /// <summary>Fills rows [<paramref name="top"/>, top + rows) of the texture from tightly packed pixels.</summary>
    unsafe void Update(Texture2D texture, int top, int rows, byte* pixels);

    void Unload(Texture2D texture);
}

/// <summary>Textures on the GPU (render thread only; it may be made on another).</summary>
public sealed class RaylibTextureStore : ITextureStore
{
    private const int GlMaxTextureSize = 0x0D33;

    /// <summary>What the GPU said when asked (<see cref="AskGpu"/>); until then (the cache is made while the
    /// window opens) 4096, which every desktop GPU takes.</summary>
    public int MaxSide { get; private set; } = DesktopSide;

    private const int DesktopSide = 4096;

    /// <summary>Asks the GPU for its largest texture; on the render thread, once the window is open.</summary>
    public void AskGpu() => MaxSide = AskMaxSide();

    private static int AskMaxSide()
    {
        int side = Drawing.OpenGl.GetInteger(GlMaxTextureSize);
        // Desktop GPUs take 4096 at least; a driver that does not say is taken at that.
        return side >= DesktopSide ? Math.Min(side, 16384) : DesktopSide;
    }

    public unsafe Texture2D Create(int width, int height)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public unsafe void Update(Texture2D texture, int top, int rows, byte* pixels) =>
        Raylib.UpdateTextureRec(texture, new Rectangle(0, top, texture.Width, rows), pixels);

    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
}
