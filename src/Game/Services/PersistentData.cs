using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Services;

/// <summary>
/// The player's consent choices and the consent file behind them. The first instance survives
/// scene loads; a later copy still reads the file into its own fields before it goes. The field
/// values set by content are the first-run choices, written when there is no file yet.
/// </summary>
public sealed class PersistentData : Behaviour
{
    public const string SavedPathLogPrefix = "saved data path: ";
    public const string NothingToDeleteLogLine = "Persistent data doesn't exists so cant be deleted";
    public const string DeletedLogLine = "Deleted persistent data ";

    private static PersistentData? instance;

    public bool hasAccepted;
    public bool personalisedAds;
    public bool analyticsOn;

    /// <summary>The surviving instance; null before the first one or once it is gone.</summary>
    public static PersistentData? Instance => IsLive(instance) ? instance : null;

    private static DataFolder Folder => PlatformServices.DataFolder;
    private static ConsentFile CurrentFile => new(Folder.ConsentFilePath);

    public override void OnCreated()
    {
        if (!IsLive(instance))
        {
            instance = this;
            SceneObject.KeepAcrossLoads();
        }
        else
        {
            SceneObject.Destroy();
        }
        Load();
    }

    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void SaveHasAccepted()
    {
        hasAccepted = true;
        Save();
    }

    public void SavePersonal()
    {
        personalisedAds = true;
        Save();
    }

    public void SaveNonPersonal()
    {
        personalisedAds = false;
        Save();
    }

    public void SaveAnalyticsOn()
    {
        analyticsOn = true;
        Save();
    }

    public void SaveAnalyticsOff()
    {
        analyticsOn = false;
        Save();
    }

    /// <summary>The dialog's acceptance: accepted, then the analytics choice, then the ads choice, as they stand.</summary>
    public void SaveAcceptedChoices()
    {
        SaveHasAccepted();
        if (analyticsOn) SaveAnalyticsOn();
        else SaveAnalyticsOff();
        if (personalisedAds) SavePersonal();
        else SaveNonPersonal();
    }

    public void DeleteData()
    {
        DebugLog.Log(SavedPathLogPrefix + Folder.FullPath);
        var file = CurrentFile;
        if (!file.Exists)
        {
            DebugLog.Log(NothingToDeleteLogLine);
            return;
        }
        if (file.Delete()) DebugLog.Log(DeletedLogLine);
    }

    private void Load()
    {
        var file = CurrentFile;
        if (!file.Exists)
        {
            Save();
            return;
        }
        DebugLog.Log(file.Path);
        var stored = file.Read();
        if (stored != null)
        {
            hasAccepted = stored.hasAccepted;
            personalisedAds = stored.personalisedAds;
            analyticsOn = stored.analyticsOn;
        }
        // A damaged file has been kept aside: start a fresh one as on a first run. A file that
        // merely could not be read is left alone rather than overwritten.
        else if (!file.Exists)
        {
            Save();
        }
    }

    private void Save()
    {
        DebugLog.Log(SavedPathLogPrefix + Folder.FullPath);
        CurrentFile.Write(new PlayerData(hasAccepted, personalisedAds, analyticsOn));
    }

    // An instance whose object went away, or that belongs to an engine no longer running, is gone.
    private static bool IsLive(PersistentData? candidate) =>
        candidate != null && !candidate.IsDestroyed && candidate.Engine == Engine.Current;
}
