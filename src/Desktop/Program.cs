using Derby.Desktop;

return CommandLine.Run(args, Launcher.Run);
