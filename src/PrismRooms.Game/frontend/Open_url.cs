namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;

/// <summary>Opens a web page in the system's browser; only http and https addresses are handed over.</summary>
public sealed class Open_url : Script
{
    public string url = "";

    protected override void OnPress(PressEvent press)
    {
        // The platform checks as well; refusing here keeps any other kind of address away from every platform.
        if (!WebAddress.TryCheck(url, out _)) return;
        Game.Platform.OpenUrl(url);
    }
}
