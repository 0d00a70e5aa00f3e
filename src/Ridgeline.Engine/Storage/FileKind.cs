using System.Runtime.InteropServices;

namespace Ridgeline.IO;

/// <summary>What a name in the data folder is, without following a symbolic link.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    /// <summary>A pipe, socket or device: opening one can block or never end.</summary>
    Special,
}

/// <summary>
/// Looks at folder entries the way lstat does. The game only ever reads and writes plain files of
/// its own; anything else planted under one of its names is moved aside or refused, never followed.
/// </summary>
/// <remarks>Compiled into the engine and into the services, which share no assembly.</remarks>
internal static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxModeOffset() is { } offset && TryLinuxMode(path, offset, out var mode, out var missing))
        {
            if (missing) return FileKind.Missing;
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0xA000 => FileKind.SymbolicLink,
                _ => FileKind.Special,
            };
        }
        return Portable(path);
    }

    /// <summary>How a log line names the thing found.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Special => "a pipe, socket or device",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    // Without lstat a pipe or device looks like a file; links and folders are still told apart.
    private static FileKind Portable(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.SymbolicLink;
        if (System.IO.Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    // Where st_mode sits in the kernel's struct stat: after dev, ino and nlink on x86-64, after dev
    // and ino on the generic layout of arm64.
    private static int? LinuxModeOffset() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 => 16,
        _ => null,
    };

    private static unsafe bool TryLinuxMode(string path, int offset, out uint mode, out bool missing)
    {
        mode = 0;
        missing = false;
        var buffer = stackalloc byte[512];
        try
        {
            if (lstat(path, buffer) == 0)
            {
                mode = *(uint*)(buffer + offset);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        var errno = Marshal.GetLastPInvokeError();
        // ENOENT, ENOTDIR: nothing by that name.
        if (errno is 2 or 20)
        {
            missing = true;
            return true;
        }
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);
}
