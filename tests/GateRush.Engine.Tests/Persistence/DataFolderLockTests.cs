/*
 * Checks the lock that keeps two running games from sharing one data folder. TryTake has three
 * results to tell apart: true with a lock to dispose, true with no lock but a warning, and false
 * when the start must be refused. Take gives the outcome and message behind such a refusal. The
 * tests hold the lock in this process and in a killed one, and block its place with other things.
 */
using System.Diagnostics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Persistence;

public sealed class DataFolderLockTests : EngineTest
{
    [Fact]
    public void A_held_folder_refuses_a_second_taker_until_it_is_released()
    {
        Assert.True(DataFolderLock.TryTake(PrefsFolder, out var first, out var warning));
        Assert.NotNull(first);
        Assert.Null(warning);
        using (first)
        {
            // The refusal holds inside one process too, so a second take is not treated as a
            // re-entry by the same owner.
            Assert.False(DataFolderLock.TryTake(PrefsFolder, out var second, out _));
            Assert.Null(second);
        }
        Assert.True(DataFolderLock.TryTake(PrefsFolder, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_lock_held_by_a_process_that_is_killed_never_blocks_the_next_start()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) return;
        // The folder has to exist before flock starts, since flock creates the lock file but not
        // the folder above it.
        Directory.CreateDirectory(PrefsFolder);
        var path = Path.Combine(PrefsFolder, DataFolderLock.FileName);
        // flock(1) takes the same kind of lock in another process, which is then killed outright.
        using var holder = Process.Start("/usr/bin/flock", [path, "sleep", "60"]);
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            bool taken;
            DataFolderLock? held;
            // Taking the lock here means flock has not got it yet, so it is given back at once to
            // let flock in. The loop ends at the first refusal, or after ten seconds.
            while ((taken = DataFolderLock.TryTake(PrefsFolder, out held, out _)) && DateTime.UtcNow < deadline)
            {
                held!.Dispose();
                Thread.Sleep(20);
            }
            Assert.False(taken, "the other process never held the lock");
        }
        finally
        {
            // The sleeping child inherits the open lock file, so killing flock alone would leave
            // the lock held for up to 60 seconds.
            holder.Kill(entireProcessTree: true); // SIGKILL, to its sleeping child too
            holder.WaitForExit();
        }
        // The kernel lets go of the lock as the killed process's files close, which may take a moment.
        var until = DateTime.UtcNow.AddSeconds(5);
        DataFolderLock? after;
        while (!DataFolderLock.TryTake(PrefsFolder, out after, out _) && DateTime.UtcNow < until) Thread.Sleep(20);
        // Tests the lock object and not the returned flag, because TryTake can also return true
        // without a lock.
        Assert.True(after is not null, "the lock outlived the process that held it");
        after.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_warned_about_and_does_not_stop_the_game()
    {
        Directory.CreateDirectory(PrefsFolder);
        var blocked = Path.Combine(PrefsFolder, "file-not-folder");
        File.WriteAllText(blocked, "");
        // A plain file stands where the folder should be. The result is true with a null lock, so
        // a caller has to check for null before disposing.
        Assert.True(DataFolderLock.TryTake(blocked, out var taken, out var warning));
        Assert.Null(taken);
        Assert.Contains(blocked, warning);
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("pipe", "is a named pipe")]
    public void A_lock_file_s_place_taken_by_something_that_cannot_be_locked_refuses_every_taker(string what, string said)
    {
        if (what == "pipe" && !OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(PrefsFolder);
        var path = Path.Combine(PrefsFolder, DataFolderLock.FileName);
        if (what == "folder") Directory.CreateDirectory(path);
        else using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();

        // Two starts side by side: with the lock unmade, both would run and write over each other.
        for (var start = 0; start < 2; start++)
        {
            // The second round shows that a refusal leaves the obstacle in place and does not
            // clear the way for the next start.
            Assert.Equal(DataFolderLock.Outcome.InTheWay, DataFolderLock.Take(PrefsFolder, out var taken, out var message));
            Assert.Null(taken);
            Assert.Contains(path + " " + said, message);
            Assert.EndsWith("then start GateRush again.", message);
        }
    }

    [Fact]
    public void The_message_for_a_second_instance_says_it_in_one_sentence()
    {
        var message = DataFolderLock.AlreadyRunning("/data/GateRush");
        Assert.StartsWith("GateRush is already running", message);
        Assert.Contains("/data/GateRush", message);
        Assert.EndsWith(".", message);
    }
}
