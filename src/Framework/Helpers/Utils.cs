using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Platform;
using Color = Platform.Color;

namespace Helpers;

/// <summary>Small helpers: saving records in the data folder, random points and colours, angle and range maths.</summary>
public sealed class Utils : Component
{
    // Per engine, like the singletons.
    private static readonly EngineLocal<Utils?[]> Instances = new(() => new Utils?[1]);

    /// <summary>
    /// Records are their public fields only (properties are not part of a record), and non-finite floats are
    /// written as "NaN" or "Infinity" so that saving never fails on them and loading gives them back.
    /// </summary>
    private static readonly JsonSerializerOptions RecordJson = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
    }

    /// <summary>The shared instance, created on a scene object "vorkel_miscellaneous" when there is none.</summary>
    public static Utils Request()
    {
        var kept = Instances.Current;
        if (!kept[0].IsAlive()) kept[0] = new GameObject("vorkel_miscellaneous").AddComponent<Utils>();
        return kept[0]!;
    }

    /// <summary>The file a record of the name is saved in: the data folder, "/", the name, ".txt".</summary>
    public static string SavePath(string fileName) =>
        Engine.Current.DataDirectory + "/" + fileName + ".txt";

    /// <summary>Creates or overwrites the file of the name with the record (its public fields as JSON, in one string record).</summary>
    public static void SaveSerializable<T>(string fileName, T record)
    {
        if (!IsPlainFileName(fileName))
        {
            Log.Error($"\"{fileName}\" is not a file name: it must not name a folder.");
            return;
        }

        var path = SavePath(fileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var json = JsonSerializer.Serialize(record, RecordJson);
            File.WriteAllBytes(temp, NrbfStringRecord.Write(json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException or JsonException)
        {
            Log.Error($"{path} could not be saved: {ex.Message}");
            TryDelete(temp);
        }
    }

    /// <summary>
    /// Reads a record saved by <see cref="SaveSerializable{T}"/>; logs "File not found in " and the path when there is
    /// none, and treats a file that is not exactly one string record of JSON as missing, with an error line.
    /// </summary>
    public static T? LoadSerializable<T>(string fileName) where T : class
    {
        if (!IsPlainFileName(fileName))
        {
            Log.Error($"\"{fileName}\" is not a file name: it must not name a folder.");
            return null;
        }

        var path = SavePath(fileName);
        if (!File.Exists(path))
        {
            Log.Error("File not found in " + Path.GetFullPath(path));
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be read: {ex.Message}");
            return null;
        }

        var json = NrbfStringRecord.TryRead(bytes, out var problem);
        if (json is null)
        {
            Log.Error($"{path} is not a saved record: {problem}.");
            return null;
        }

        try
        {
            var record = JsonSerializer.Deserialize<T>(json, RecordJson);
            if (record is null) Log.Error($"{path} holds no record.");
            return record;
        }
        catch (JsonException ex)
        {
            Log.Error($"{path} does not hold a valid record: {ex.Message}");
            return null;
        }
    }

    /// <summary>An independent uniform random value between the box's minimum and maximum on each axis.</summary>
    public static Vector3 RandomPointInBounds(Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        var x = Rng.Range(min.X, max.X);
        var y = Rng.Range(min.Y, max.Y);
        var z = Rng.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>Brings the angle into [-360, 360] by one turn at most, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (min > max)
        {
            Log.Error($"ClampAngle: the minimum {min} is above the maximum {max}; the angle is left unclamped");
            return angle;
        }

        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Maps a value from one range to another, unclamped.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>Random red, green and blue in [0, 1], alpha 1.</summary>
    public static Color RandomColor()
    {
        var r = Rng.Range(0f, 1f);
        var g = Rng.Range(0f, 1f);
        var b = Rng.Range(0f, 1f);
        return new Color(r, g, b, 1f);
    }

    /// <summary>Creates a unit cube named "TestObject" at the position (a development aid).</summary>
    public static GameObject TestPosition(Vector3 position)
    {
        var go = new GameObject("TestObject");
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = MeshBuilder.Box(Vector3.One);
        renderer.SharedMaterial = new Material("TestObject");
        return go;
    }

    /// <summary>
    /// Makes a material draw opaque: source blend 1, destination blend 0, depth writes on, no alpha test or
    /// blending, and the default render queue (0 in this renderer, where lower draws first).
    /// </summary>
    public static void ChangeMaterialToOpaque(Material material)
    {
        material.SetFloat("_SrcBlend", 1f);
        material.SetFloat("_DstBlend", 0f);
        material.SetFloat("_ZWrite", 1f);
        // The alpha-test, alpha-blend and premultiplied-alpha switches are one flag here.
        material.Transparent = false;
        material.RenderQueue = 0;
    }

    // Saved files live directly in the data folder: a name may not climb out of it or name a subfolder.
    private static bool IsPlainFileName(string fileName) =>
        !string.IsNullOrWhiteSpace(fileName) && fileName != "." && fileName != ".." &&
        fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && fileName.IndexOf('\\') < 0;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The earlier file, if any, is still whole.
        }
    }
}
