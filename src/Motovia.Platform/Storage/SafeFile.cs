using System.Globalization;
using System.Text;

namespace Motovia.Platform.Storage;

/// <summary>
/// File handling shared by the preferences store and the settings file: the single-instance lock,
/// atomic replacement, moving a damaged file aside, and the XDG base directories.
/// </summary>
internal static class SafeFile
{
    /// <summary>
    /// Takes an exclusive OS lock on <paramref name="lockPath"/> (created if missing) and returns the open
    /// handle, which holds the lock until it is disposed. The OS drops it when the process dies, so a lock
    /// file left behind by a crash does not block the next start. Returns null when another handle holds it.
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
    /// Replaces <paramref name="path"/> with <paramref name="content"/> so that the file is, at every moment,
    /// either the old one or the new one complete: write a temporary file beside it, push it to disk, rename
    /// it over the target. Throws on failure, leaving the old file as it was.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> content)
    {
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDeleteOwnTemp(temp);
            throw;
        }
    }

    /// <summary>
    /// Renames a damaged file to `NAME.corrupt-yyyyMMddTHHmmss` (UTC) beside it, adding -1, -2, ... if that
    /// name is taken. A rename keeps the bytes exactly as they were. Returns the new path; throws if the
    /// file cannot be moved.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stem = path + ".corrupt-" + utcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            string target = n == 0 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && n < 1000)
            {
                // taken between the check and the move; try the next name
            }
        }
    }

    /// <summary>Reads a whole file, dropping a UTF-8 byte order mark (some editors add one).</summary>
    public static byte[] ReadWithoutBom(string path, out int offset)
    {
        byte[] bytes = File.ReadAllBytes(path);
        offset = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        return bytes;
    }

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

    static void TryDeleteOwnTemp(string temp)
    {
        try
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
