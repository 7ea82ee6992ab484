using System.Diagnostics;
using Raylib_cs;

namespace Window;

/// <summary>
/// The UI fonts: the TTF shipped beside the executable (the downloadable builds carry one in <c>fonts/</c>), else one
/// found on the system through fontconfig (regular and bold), loaded once at a large size with trilinear filtering so
/// that it stays smooth when drawn small; raylib's own font when none is found.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public const int LoadSize = 96;

    /// <summary>The folder beside the executable that a build may ship its fonts in.</summary>
    public const string ShippedFolder = "fonts";

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    private UiFont(Font regular, bool ownsRegular, Font bold, bool ownsBold, bool isSystemFont)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
        IsSystemFont = isSystemFont;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public bool IsSystemFont { get; }

    /// <summary>Extra spacing between letters, as a fraction of the font size (raylib's own font needs some).</summary>
    public float SpacingFraction => IsSystemFont ? 0f : 0.1f;

    public static UiFont Load()
    {
        var codepoints = Codepoints();
        var problems = new List<string>(2);
        var regular = TryLoad("DejaVuSans.ttf", "DejaVu Sans:style=Book", codepoints, problems);
        var bold = TryLoad("DejaVuSans-Bold.ttf", "DejaVu Sans:bold", codepoints, problems);
        if (regular is null && bold is null)
        {
            var why = problems.Count > 0 ? string.Join("; ", problems.Distinct()) : "fontconfig (fc-match) found no TTF or OTF font";
            Platform.Log.Warning($"The UI font could not be loaded ({why}); the UI uses the built-in font.");
            var fallback = Raylib.GetFontDefault();
            return new UiFont(fallback, false, fallback, false, false);
        }

        var r = regular ?? bold!.Value;
        var b = bold ?? r;
        return new UiFont(r, regular is not null, b, bold is not null, true);
    }

    /// <summary>
    /// The shipped font file, or the one fontconfig picks for a pattern, loaded; null (with the reason added) when it
    /// is missing or unusable.
    /// </summary>
    private static Font? TryLoad(string shippedFile, string pattern, int[] codepoints, List<string> problems)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, ShippedFolder, shippedFile);
        var path = File.Exists(shipped) ? shipped : FindFile(pattern);
        if (path is null) return null;
        if (FontFileCheck.Problem(path) is { } problem)
        {
            problems.Add($"{path}: {problem}");
            return null;
        }

        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        // On a failure the library hands back its own font instead of an error; that one is not ours to change.
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            problems.Add($"{path}: the window library could not load it");
            return null;
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing or finds no TTF/OTF file.</summary>
    internal static string? FindFile(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000)) return null;
            var path = output.Trim();
            var ext = Path.GetExtension(path);
            var usable = ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(path) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2022, 0x221E, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
