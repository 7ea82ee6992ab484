using Platform;

namespace Dino;

/// <summary>The rank ladder's files: one data asset per rank in a resources folder, in file-name order.</summary>
public static class RankLadderFiles
{
    /// <summary>
    /// Reads a ladder from a folder, one file per rank in file-name order. A file that does not load would shift
    /// every rank above it, so then nothing is returned (the file's own error line says what is wrong).
    /// </summary>
    public static DinoData[]? Load(string folder)
    {
        var assets = Engine.Current.Assets;
        var directory = Path.Combine(assets.ContentDirectory, folder);
        if (!Directory.Exists(directory))
        {
            Log.Error("Rank ladder folder " + folder + " not found");
            return null;
        }

        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory, "*.json", SearchOption.TopDirectoryOnly))
            names.Add(Path.GetFileNameWithoutExtension(file));
        names.Sort(StringComparer.Ordinal);
        var ladder = new DinoData[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var asset = assets.Load<DinoData>(folder + "/" + names[i]);
            if (asset is null)
            {
                Log.Error($"Rank ladder not loaded: rank {i} ({names[i]}.json) is not valid");
                return null;
            }

            ladder[i] = asset;
        }

        return ladder;
    }
}
