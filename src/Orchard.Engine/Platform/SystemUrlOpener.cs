namespace Orchard.Engine.Platform;

/// <summary>The desktop's browser, started through <see cref="UrlOpener"/> (http and https only, never a shell).</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url) => UrlOpener.Open(url);
}
