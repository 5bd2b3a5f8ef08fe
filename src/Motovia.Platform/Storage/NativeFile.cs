using System.Runtime.InteropServices;

namespace Motovia.Platform.Storage;

/// <summary>What a path names once its links are followed. .NET reports FIFOs, sockets and devices as
/// ordinary files, and opening a FIFO to read waits for a writer that may never come.</summary>
internal enum FileKind { Missing, Regular, Directory, Other, Unknown }

/// <summary>
/// What .NET does not offer about files on Linux, asked of the C library directly: a file's type (statx, whose
/// layout is the same on every Linux architecture), pushing a folder's entries to disk after a rename (fsync on
/// the folder, which .NET will not open), and turning an exclusive file lock into a shared one in place.
/// </summary>
internal static unsafe partial class NativeFile
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int ModeOffset = 28;            // stx_mode in struct statx
    const int StatxSize = 256;
    const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    const int ENOENT = 2, ENOTDIR = 20;
    const int ReadOnly = 0, CloseOnExec = 0x80000;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "flock")]
    private static partial int Flock(int fd, int operation);

    const int LockShared = 1, LockNoWait = 4;

    /// <summary>The kind of file at <paramref name="path"/>, links followed. <see cref="FileKind.Unknown"/>
    /// when the system cannot say (no permission to look, or no C library to ask): opening it will tell.</summary>
    public static FileKind KindOf(string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        int rc;
        try
        {
            rc = Statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Unknown;
        }
        if (rc != 0)
            return Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Unknown;
        int type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    /// <summary>Makes a rename inside <paramref name="directory"/> durable. Best effort: some file systems
    /// refuse to sync a folder, and the rename has happened either way.</summary>
    public static void FlushDirectory(string directory)
    {
        try
        {
            int fd = Open(directory, ReadOnly | CloseOnExec);
            if (fd < 0)
                return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>
    /// Turns the exclusive lock that <see cref="FileShare.None"/> took on <paramref name="stream"/> into a shared one,
    /// in one step: other programs may read the file again (.NET readers ask for a shared lock), while anyone asking
    /// for the exclusive lock is still refused. False when the lock stays exclusive.
    /// </summary>
    public static bool ShareLock(FileStream stream)
    {
        try
        {
            return Flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockShared | LockNoWait) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
