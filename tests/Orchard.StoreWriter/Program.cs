using Orchard.Engine.Logging;
using Orchard.Engine.Storage;
using Orchard.StoreWriter;

// Usage: Orchard.StoreWriter FOLDER [SECONDS] [paired]
// Writes 1, 2, 3, ... (continuing from what the folder holds) into a setting, a small record and a large record,
// in that order, and prints each number once all three saves of it have completed. Stops by itself after
// SECONDS (default 30) in case nobody kills it. "paired" writes the setting and the small record in one commit
// (as the profile writes gold with what it bought) and skips the large record.

const string COUNTER_KEY = "counter";
const string SMALL_KEY = "small";
const string LARGE_KEY = "large";
const int LARGE_PAYLOAD_CHARS = 64 * 1024;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Orchard.StoreWriter FOLDER [SECONDS]");
    return 64;
}

// Standard output carries only the completed values; log lines go to standard error.
Log.ConsoleEnabled = false;
using var stderrLog = Log.AddSink(new StandardErrorSink());

var folder = args[0];
var seconds = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 30;
var paired = args.Length > 2 && args[2] == "paired";
var deadline = DateTime.UtcNow.AddSeconds(seconds);

var settings = new SettingsStore(Path.Combine(folder, DataPaths.SETTINGS_FILE_NAME));
var saves = new SaveStore(Path.Combine(folder, DataPaths.SAVES_FOLDER_NAME)) { PairedSettings = paired ? settings : null };

var value = settings.GetInt(COUNTER_KEY, 0);
var small = new SmallRecord { Note = new string('n', 200) };
var large = new LargeRecord();

while (DateTime.UtcNow < deadline)
{
    value++;
    settings.SetInt(COUNTER_KEY, value);
    small.Value = value;
    small.Recent.Add(value);
    if (small.Recent.Count > 10)
    {
        small.Recent.RemoveAt(0);
    }
    large.Value = value;
    large.Tail = value;
    large.Payload = new string((char)('a' + value % 26), LARGE_PAYLOAD_CHARS);

    var saved = paired
        ? saves.Save(SMALL_KEY, small)
        : settings.Save() && saves.Save(SMALL_KEY, small) && saves.Save(LARGE_KEY, large);
    if (!saved)
    {
        Console.Error.WriteLine($"save of {value} failed");
        return 1;
    }
    Console.Out.WriteLine(value);
    Console.Out.Flush();
}
return 0;

internal sealed class StandardErrorSink : ILogSink
{
    public void Write(LogEntry entry) => Console.Error.WriteLine(entry.Format());
}
