using Raylib_cs;

namespace Motovia.Desktop.Window;

/// <summary>
/// Saves frames as PNG. Requests are queued and taken from the back buffer once the frame is drawn and before it is
/// shown (after the swap its content is gone).
/// </summary>
sealed class Screenshots
{
    readonly Queue<string> pending = new();
    readonly Motovia.Platform.Core.Log log;

    public Screenshots(Motovia.Platform.Core.Log log) => this.log = log;

    public bool HasPending => pending.Count > 0;

    /// <summary>Queues a screenshot of the frame being drawn; returns why it cannot be saved, or null.</summary>
    public string? Request(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            pending.Enqueue(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot save a screenshot to {path}: {e.Message}";
        }
    }

    /// <summary>Saves every queued screenshot from the current back buffer.</summary>
    public void Capture()
    {
        if (pending.Count == 0) return;
        var image = Raylib.LoadImageFromScreen();
        while (pending.Count > 0)
        {
            var path = pending.Dequeue();
            if (Raylib.ExportImage(image, path)) log.Info($"screenshot: {path}");
            else log.Error($"screenshot not saved: {path}");
        }
        Raylib.UnloadImage(image);
    }
}
