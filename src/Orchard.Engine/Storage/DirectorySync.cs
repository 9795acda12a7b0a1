using System.Runtime.InteropServices;

namespace Orchard.Engine.Storage;

/// <summary>
/// On Unix a rename is durable only once the folder itself is synced; without it a power cut right after a save
/// can bring back the old file (or none). Best effort: a platform without libc simply skips it.
/// </summary>
internal static class DirectorySync
{
    private const int O_RDONLY = 0;

    private static bool _unavailable = OperatingSystem.IsWindows();

    public static void Sync(string folder)
    {
        if (_unavailable)
        {
            return;
        }
        try
        {
            var fd = SysOpen(folder, O_RDONLY);
            if (fd < 0)
            {
                return;
            }
            SysFsync(fd);
            SysClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int SysFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int SysClose(int fd);
}
