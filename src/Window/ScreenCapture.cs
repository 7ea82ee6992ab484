using Raylib_cs;

namespace Window;

/// <summary>Saves the game area of the frame being drawn as a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Checks a screenshot path from the command line: it must name a .png file.</summary>
    public static string? ValidatePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            Platform.Log.Error($"Screenshot path '{path}' must end in .png; no screenshot is saved.");
            return null;
        }

        return Path.GetFullPath(path);
    }

    /// <summary>A file name made only of letters, digits, '-' and '_' from a screen name.</summary>
    public static string SafeName(string name)
    {
        Span<char> buffer = stackalloc char[Math.Min(name.Length, 64)];
        var n = 0;
        foreach (var c in name)
        {
            if (n == buffer.Length) break;
            buffer[n++] = char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_';
        }

        return n == 0 ? "screen" : new string(buffer[..n]);
    }

    /// <summary>
    /// Reads the back buffer (call before the frame is presented) and writes the game area, or the whole window, to
    /// a PNG.
    /// </summary>
    public static bool Save(string path, WindowFrame frame, bool wholeWindow = false)
    {
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Error($"Screenshot folder for '{path}' could not be created: {ex.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        if (!wholeWindow && (frame.AreaX != 0 || frame.AreaY != 0 || frame.AreaWidth != image.Width || frame.AreaHeight != image.Height))
            Raylib.ImageCrop(ref image, new Rectangle(frame.AreaX, frame.AreaY, frame.AreaWidth, frame.AreaHeight));
        var ok = (bool)Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Platform.Log.Info($"Screenshot saved: {path}");
        else Platform.Log.Error($"Screenshot could not be written to '{path}'.");
        return ok;
    }
}
