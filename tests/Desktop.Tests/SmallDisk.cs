using System.Diagnostics;

namespace Quarry.Desktop.Tests;

/// <summary>A small file system of its own (tmpfs), to fill up; null where this process may not mount one.</summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string folder) => Folder = folder;

    public string Folder { get; }

    public static SmallDisk? TryMount(string folder, int kilobytes)
    {
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        using var mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder]) { RedirectStandardError = true });
        mount!.WaitForExit();
        return mount.ExitCode == 0 ? new SmallDisk(folder) : null;
    }

    /// <summary>Fills the disk to its last byte.</summary>
    public void Fill()
    {
        try
        {
            using var f = new FileStream(Path.Combine(Folder, "fill"), FileMode.Create);
            f.Write(new byte[1 << 20]);
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        using var umount = Process.Start("umount", Folder);
        umount.WaitForExit();
    }
}
