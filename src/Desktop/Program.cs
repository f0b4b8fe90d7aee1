using Derby.Desktop;

return LastResort.Run(() => CommandLine.Run(args, Launcher.Run));
