using Derby.Game.Persistence;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.SaveTorture;

// Saves the torture values through the real key-value store and save store, round after round,
// until it is killed or its standard input closes (the test that started it has gone). With
// --replays it keeps ever better best replays in DIR instead.
if (args.Length != 2 || args[0] is not ("--data-dir" or "--replays"))
{
    Console.Error.WriteLine("usage: SaveTorture --data-dir DIR | --replays DIR");
    return 2;
}

var watcher = new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(0);
}) { IsBackground = true };
watcher.Start();

if (args[0] == "--replays")
{
    TortureReplay.Run(args[1]);
    return 0;
}

var engine = new Engine();
using var store = KeyValueStore.Open(new DataFolder(args[1]));
PlatformServices.Store = store;
store.SaveAtEndOfFrames(engine);

var values = TortureSave.CreateValues();
var center = new SceneObject("save store").AddComponent(new DataCenter { dataContainers = values });
if (TortureSave.Round(values) is not int round)
{
    Console.Error.WriteLine("The saved values disagree: the save is torn.");
    return 3;
}

Console.WriteLine($"{TortureSave.ReadyLine} {round}");
Console.Out.Flush();
while (true)
{
    TortureSave.Write(values, ++round);
    center.SaveUsingSaveDataHolder();
    engine.Tick(1f / 60f); // the end of the frame writes the settings file
}
