/*
 * Tests an address in four steps, stopping at the first that fails, and returns the verdict with a
 * message that gives the reason, or is empty on success.
 */
namespace PrismRooms.Engine.Services;

/// <summary>Decides which addresses may be handed to the system's browser: absolute http and https only.</summary>
public static class WebAddress
{
    public static bool TryCheck(string? url, out string message)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            message = "no web address was given";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            message = $"'{url}' is not a web address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            message = $"'{url}' is not an http or https address; only those are opened";
            return false;
        }
        if (url.Any(char.IsControl) || url.Contains(' '))
        {
            message = $"'{url}' holds spaces or control characters";
            return false;
        }
        message = "";
        return true;
    }
}
