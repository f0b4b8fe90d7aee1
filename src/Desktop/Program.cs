/*
 * Runs the command line, turning unexpected errors into an exit code.
 */
using Derby.Desktop;

LastResort.CatchOtherThreads();
int code = LastResort.Run(() => CommandLine.Run(args, Launcher.Run));
ProcessEnd.Now(code);
// Reached only off Linux.
return code;
