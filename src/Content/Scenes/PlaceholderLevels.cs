using System.Numerics;
using Platform;

namespace Content.Scenes;

/// <summary>
/// Two small stand-in level contents (a floor and a few rocks) so that the level loader has something to load
/// until the real levels arrive. Their templates are registered by the names the level files use.
/// </summary>
public static class PlaceholderLevels
{
    public const string MeadowTemplate = "PlaceholderMeadow";
    public const string CanyonTemplate = "PlaceholderCanyon";

    public static void Register(AssetLibrary assets)
    {
        assets.RegisterTemplate(new Template(MeadowTemplate, root => Build(root, 24f, 3)));
        assets.RegisterTemplate(new Template(CanyonTemplate, root => Build(root, 18f, 6)));
    }

    private static void Build(GameObject root, float size, int rocks)
    {
        var floor = root.CreateChild("Floor");
        floor.Transform.LocalScale = new Vector3(size, 1f, size);
        var obstacles = root.CreateChild("Obstacles");
        for (var i = 0; i < rocks; i++)
        {
            var angle = i * MathF.Tau / rocks;
            var rock = obstacles.CreateChild("Rock" + (i + 1));
            rock.Transform.LocalPosition = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (size * 0.3f);
        }
    }
}
