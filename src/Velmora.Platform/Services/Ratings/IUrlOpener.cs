namespace Velmora.Platform.Services;

/// <summary>Opens a web page in the desktop's browser.</summary>
public interface IUrlOpener
{
    UrlOpenResult Open(string url);
}
