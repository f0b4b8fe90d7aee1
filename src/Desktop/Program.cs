using Derby.Desktop;

LastResort.CatchOtherThreads();
return LastResort.Run(() => CommandLine.Run(args, Launcher.Run));
