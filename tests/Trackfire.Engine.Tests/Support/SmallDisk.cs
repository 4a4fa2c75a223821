using System.Diagnostics;

namespace Trackfire.Engine.Tests.Support;

/// <summary>
/// A tiny file system of its own (a memory-backed mount), to see what a full or read-only disk does.
/// Mounting needs Linux and the right to mount (root, as the build machines run); where it cannot be
/// had, <see cref="TryMount"/> gives null and the test has nothing to check.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(TempFolder folder) => Folder = folder;

    private TempFolder Folder { get; }

    public string Path => Folder.Path;

    public string File(string name) => Folder.File(name);

    public static SmallDisk? TryMount(int kilobytes)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var folder = new TempFolder();
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder.Path)) return new SmallDisk(folder);
        folder.Dispose();
        return null;
    }

    /// <summary>Fills the disk to its last byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        foreach (int size in (int[])[4096, 1])
        {
            var block = new byte[size];
            try
            {
                while (true) filler.Write(block);
            }
            catch (IOException) { }
        }
    }

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    private static bool Run(string command, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in args) start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Folder.Dispose();
    }
}
