using System.Diagnostics;
using System.Globalization;
using Trackfire.Engine.App;
using Trackfire.Engine.Storage;

namespace Trackfire.Bench;

/// <summary>
/// "settings-writes [--changes N]": opens a settings file of nearly the largest size read (about 900 KB,
/// 6 000 keys), makes N changes (600 by default) one after another as the game's thread would (an
/// option dragged along its range), and prints the time those calls took on the calling thread and the
/// time until the last of them was on disk.
/// </summary>
public static class SettingsWrites
{
    public const string Verb = "settings-writes";

    public static int Run(string[] args)
    {
        int changes = 600;
        if (args is ["--changes", var n] && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int c) && c > 0) changes = c;
        else if (args.Length > 0)
        {
            Console.Error.WriteLine($"usage: {Verb} [--changes N]");
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("trackfire-settings-bench-").FullName;
        try
        {
            string path = Path.Combine(folder, StoredSettings.FileName);
            var lines = Enumerable.Range(0, 6000).Select(i => $"  \"Bench.Key{i:D5}\": \"{new string((char)('a' + i % 26), 130)}\"");
            File.WriteAllText(path, "{\n" + string.Join(",\n", lines) + "\n}\n");
            long size = new FileInfo(path).Length;

            var settings = StoredSettings.Open(path, new DebugLog());
            var start = Stopwatch.GetTimestamp();
            for (int i = 0; i < changes; i++) settings.SetInt("Options.MasterVolume", i % 100 + (i / 100) * 1000);
            double calls = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            settings.Dispose();
            double onDisk = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{changes} changes of a {size / 1024} KB settings file: {calls:0.0} ms on the calling thread, all on disk after {onDisk:0.0} ms"));
            return 0;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
