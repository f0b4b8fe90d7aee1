namespace Derby.Host.Platform;

/// <summary>Opens a web page in the system's browser.</summary>
public interface IWebBrowser
{
    /// <summary>True when the page was handed to a browser; false when it was refused or could not be opened.</summary>
    bool Open(string url);
}
