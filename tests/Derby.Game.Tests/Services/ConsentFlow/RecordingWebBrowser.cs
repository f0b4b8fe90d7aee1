/*
 * Accepts each URL, stores it in call order and always reports success.
 */
using Derby.Host.Platform;

namespace Derby.Game.Tests.Services.ConsentFlow;

public sealed class RecordingWebBrowser : IWebBrowser
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
