namespace Derby.Host.Platform;

/// <summary>The browser until the desktop installs the real one: tests and headless runs open nothing.</summary>
public sealed class NullWebBrowser : IWebBrowser
{
    public bool Open(string url)
    {
        DebugLog.Log($"No web browser here; not opening \"{url}\".");
        return false;
    }
}
