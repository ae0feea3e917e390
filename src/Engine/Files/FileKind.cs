using System.Runtime.InteropServices;

namespace Quarry.Engine.Files;

/// <summary>
/// What stands at a path: a regular file, or something else that only looks like one to a reader (a FIFO that
/// blocks the first read forever, a device like /dev/zero that never ends). .NET tells these apart only through
/// its own system layer, so we ask that.
/// </summary>
public static class FileKind
{
    public enum Kind { Missing, Regular, Folder, Other }

    /// <summary>The kind of what <paramref name="path"/> names, its links followed.</summary>
    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows()) return Kind.Regular;
        try
        {
            if (Stat(path, out var status) != 0) return Kind.Missing;
            return (status.Mode & TypeMask) switch { RegularType => Kind.Regular, FolderType => Kind.Folder, _ => Kind.Other };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Regular;
        }
    }

    /// <summary>Whether <paramref name="path"/> is itself a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The device and inode of the file at <paramref name="path"/> (links followed); null when there is none or the system does not say.</summary>
    public static (long Device, long Inode)? IdentityOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try { return Stat(path, out var s) == 0 ? (s.Dev, s.Ino) : null; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The device and inode of an open file.</summary>
    public static (long Device, long Inode)? IdentityOf(Microsoft.Win32.SafeHandles.SafeFileHandle file)
    {
        if (OperatingSystem.IsWindows()) return null;
        try { return FStat(file, out var s) == 0 ? (s.Dev, s.Ino) : null; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private const int TypeMask = 0xF000, FolderType = 0x4000, RegularType = 0x8000;

    // The runtime's own portable stat result; only the leading fields are read, the rest is room to spare.
    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid, Gid;
        public long Size, ATime, ATimeNsec, MTime, MTimeNsec, CTime, CTimeNsec, BirthTime, BirthTimeNsec, Dev, RDev, Ino;
        public uint UserFlags;
        public long Spare1, Spare2, Spare3, Spare4;
    }

#pragma warning disable SYSLIB1054 // a source-generated import would need unsafe code in the whole engine for one call
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static extern int FStat(Microsoft.Win32.SafeHandles.SafeFileHandle file, out FileStatus status);
#pragma warning restore SYSLIB1054
}
