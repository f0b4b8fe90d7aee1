namespace Derby.Desktop.Tests;

/// <summary>A test of the published game: skipped, never passed, until it has been published.</summary>
public sealed class PublishedFactAttribute : FactAttribute
{
    public PublishedFactAttribute()
    {
        if (GameProcess.PublishedPath == null)
            Skip = "the game has not been published here (dotnet publish src/Desktop -c Release -r linux-x64)";
    }
}
