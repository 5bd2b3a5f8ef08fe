using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Motovia.Platform.Storage;

/// <summary>
/// File handling shared by the preferences store and the settings file: the single-instance lock,
/// atomic replacement, keeping a damaged file aside, and the XDG base directories.
/// </summary>
internal static class SafeFile
{
    /// <summary>What a temporary file's name adds to the name of the file it will replace, before a random part.</summary>
    public const string TempMark = ".tmp-";
    const int TempRandomBytes = 6;
    const int MaxLinkHops = 40;

    /// <summary>
    /// Takes an exclusive OS lock on <paramref name="lockPath"/> (created if missing) and returns the open
    /// handle, which holds the lock until it is disposed. The OS drops it when the process dies, so a lock
    /// file left behind by a crash does not block the next start. Returns null when another handle holds it;
    /// throws when the lock file cannot be opened at all.
    /// </summary>
    public static FileStream? TryLock(string lockPath)
    {
        try
        {
            // FileShare.None is an exclusive flock() on Linux, taken without waiting.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException))
        {
            // Missing directories, bad paths and the like come as subclasses or as other exception
            // types; a plain IOException here is the lock being held.
            return null;
        }
    }

    /// <summary>
    /// The file <paramref name="path"/> stands for: the path itself, or where its chain of symbolic links
    /// ends (which need not exist yet). Throws <see cref="IOException"/> for a loop of links.
    /// </summary>
    public static string ResolveLinks(string path)
    {
        string current = Path.GetFullPath(path);
        for (int hop = 0; hop < MaxLinkHops; hop++)
        {
            string? target = new FileInfo(current).LinkTarget;
            if (target is null)
                return current;
            current = Path.GetFullPath(target, Path.GetDirectoryName(current)!);
        }
        throw new IOException($"too many levels of symbolic links: {path}");
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="content"/> so that it is, at every
    /// moment, either the old file or the new one complete: a temporary file with a fresh random name is
    /// created beside it (exclusively, so nothing planted under that name is followed or reused), written,
    /// pushed to disk and renamed over it, and then the folder is pushed to disk. A path that is a symbolic
    /// link keeps its link: the file it leads to is the one replaced, keeping its permissions.
    /// Throws on failure, leaving the old file as it was.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> content) => WriteAtomicHeld(path, content).Dispose();

    /// <summary>As <see cref="WriteAtomic"/>, handing back the new file still open with a shared lock on it (the lock
    /// that stands for the saved game itself, whatever names lead to it: nobody can lock it exclusively while it is
    /// held, and anyone can still read it).</summary>
    public static FileStream WriteAtomicHeld(string path, ReadOnlySpan<byte> content)
    {
        string target = ResolveLinks(path);
        var (stream, temp) = CreateTemp(target);
        try
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
            KeepPermissions(target, temp);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            stream.Dispose();
            TryDelete(temp);
            throw;
        }
        NativeFile.FlushDirectory(Path.GetDirectoryName(target)!);
        return stream;
    }

    static (FileStream Stream, string Path) CreateTemp(string target)
    {
        for (int attempt = 0; ; attempt++)
        {
            string temp = target + TempMark + Convert.ToHexString(RandomNumberGenerator.GetBytes(TempRandomBytes)).ToLowerInvariant();
            try
            {
                return (new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read), temp);
            }
            catch (IOException) when (attempt < 8 && (File.Exists(temp) || new FileInfo(temp).LinkTarget is not null))
            {
                // the name is taken (by anything, a link included): draw another
            }
        }
    }

    static void KeepPermissions(string target, string temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(target))
            return;
        try
        {
            File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the new file keeps the default permissions
        }
    }

    /// <summary>
    /// Removes the temporary files that saves of <paramref name="target"/> left behind when the game was
    /// stopped mid-save. Only for a file whose lock this process holds, so no save of another game is cut short.
    /// </summary>
    public static void DeleteLeftoverTemps(string target)
    {
        string dir = Path.GetDirectoryName(target)!;
        string prefix = Path.GetFileName(target) + TempMark;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var name = Path.GetFileName(file.AsSpan());
                if (name.Length == prefix.Length + TempRandomBytes * 2 && name.StartsWith(prefix, StringComparison.Ordinal)
                    && IsLowerHex(name[prefix.Length..]))
                    TryDelete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    static bool IsLowerHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        return true;
    }

    /// <summary>
    /// Renames a damaged file to `NAME.corrupt-yyyyMMddTHHmmss` (UTC) beside it, adding -1, -2, ... if that
    /// name is taken. A rename keeps the bytes exactly as they were. Returns the new path; throws if the
    /// file cannot be moved.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stem = AsideStem(path, utcNow);
        for (int n = 0; ; n++)
        {
            string target = AsideName(stem, n);
            if (Taken(target))
                continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (Taken(target) && n < 1000)
            {
                // taken between the check and the move; try the next name
            }
        }
    }

    /// <summary>
    /// Keeps a copy of <paramref name="content"/> (a file as it was read) as `NAME.corrupt-yyyyMMddTHHmmss`
    /// beside <paramref name="path"/>, like <see cref="MoveAside"/>, for a file that stays in use. Returns the
    /// copy's path; throws if it cannot be written.
    /// </summary>
    public static string CopyAside(string path, ReadOnlySpan<byte> content, DateTime utcNow)
    {
        string stem = AsideStem(path, utcNow);
        for (int n = 0; ; n++)
        {
            string target = AsideName(stem, n);
            FileStream stream;
            try
            {
                stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (Taken(target) && n < 1000)
            {
                continue;
            }
            using (stream)
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            return target;
        }
    }

    static string AsideStem(string path, DateTime utcNow) =>
        path + ".corrupt-" + utcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);

    static string AsideName(string stem, int n) => n == 0 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);

    static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>The length of a UTF-8 byte order mark at the start of <paramref name="bytes"/> (some editors add one), or 0.</summary>
    public static int BomLength(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;

    /// <summary>Reads what is left of <paramref name="stream"/> to its end.</summary>
    public static byte[] ReadToEnd(Stream stream)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }

    /// <summary>Why a file of this kind cannot be read as a saved file, or null when it can be tried.</summary>
    public static string? NotAFile(FileKind kind) =>
        kind == FileKind.Other ? "it is not a regular file (a FIFO, socket or device)" : null;

    /// <summary>
    /// `$VAR/motovia/FILE`, or `~/FALLBACK/motovia/FILE` when VAR is unset, empty or not an absolute path
    /// (the XDG base directory rules ignore relative values).
    /// </summary>
    public static string XdgPath(string variable, string fallbackUnderHome, string fileName) =>
        XdgPath(Environment.GetEnvironmentVariable(variable), HomeDirectory(), fallbackUnderHome, fileName);

    internal static string XdgPath(string? variableValue, string home, string fallbackUnderHome, string fileName)
    {
        string baseDir = !string.IsNullOrEmpty(variableValue) && Path.IsPathRooted(variableValue)
            ? variableValue
            : Path.Combine(home, fallbackUnderHome);
        return Path.Combine(baseDir, "motovia", fileName);
    }

    static string HomeDirectory()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home;
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
