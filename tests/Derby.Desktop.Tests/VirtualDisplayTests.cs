/*
 * Starts and stops a real private X server and looks at the lock and socket files it keeps under
 * /tmp. The second half forges the remains of a dead server under the number just freed, so it
 * depends on the first start having given that number back.
 */
using System.Diagnostics;
using Derby.Desktop.Platform;

namespace Derby.Desktop.Tests;

public sealed class VirtualDisplayTests
{
    [WindowFact]
    public void A_stopped_server_leaves_no_lock_and_the_lock_of_a_dead_one_is_reclaimed()
    {
        if (VirtualDisplay.FindServer() == null) return; // this machine's own display is used instead
        string name;
        using (var display = VirtualDisplay.Start(640, 480, out string problem) ?? throw new InvalidOperationException(problem))
            name = display.Name;
        string number = name.TrimStart(':');
        string lockFile = $"/tmp/.X{number}-lock", socket = $"/tmp/.X11-unix/X{number}";
        Assert.False(File.Exists(lockFile), "the stopped server left its lock behind");
        Assert.False(File.Exists(socket), "the stopped server left its socket behind");

        // What a server killed outright leaves: a lock naming a process that is gone, and its socket.
        int deadPid;
        using (var gone = Process.Start("true")!)
        {
            // Waiting for the exit makes this the id of a process that has ended.
            deadPid = gone.Id;
            gone.WaitForExit();
        }
        // An X lock file holds the process id padded to ten characters and a newline.
        File.WriteAllText(lockFile, $"{deadPid,10}\n");
        File.WriteAllText(socket, "");
        using (var again = VirtualDisplay.Start(640, 480, out string problem) ?? throw new InvalidOperationException(problem))
            Assert.Equal(name, again.Name);
        Assert.False(File.Exists(lockFile));
    }
}
