using System.Numerics;
using Dino;
using Helpers;
using Managers;
using Platform;

namespace Content.Levels;

/// <summary>
/// Turns a level file into the level's content template: the match controller and its start grid, the floor (a
/// few large quads), invisible walls along its edge, the world's obstacles on the "Obstacle" layer with colliders,
/// the navigation grid built from them, the gas spheres with their relays and a visible gas wall, food clusters and
/// chests by template name, and the world's sky.
/// </summary>
public static class LevelBuilder
{
    public static readonly string[] FloorShapes = { "Rectangle", "Octagon", "Disc" };

    /// <summary>Template names of the creatures every level spawns.</summary>
    public const string RivalTemplate = "SmartAI";
    public const string BaitTemplate = "DummyAI";

    /// <summary>Template names used when a food cluster or chest names none.</summary>
    public const string DefaultFoodTemplate = "Food";
    public const string DefaultChestTemplate = "Chest";

    private const float WallHeight = 3f;
    private static int ObstacleLayer => Layers.NameToLayer(LevelController.ObstacleLayerName);

    /// <summary>A template that builds this level's content; the level file's <c>levelPrefab</c> becomes it.</summary>
    public static Template TemplateOf(ArenaLevelData level) => new("Level_" + level.Name, root => Build(root, level));

    public static void Build(GameObject root, ArenaLevelData data)
    {
        var played = LevelEconomy.PlayedRank(data.baseRank, data.rivalRanksFollowPlayer);
        var spread = LevelEconomy.ArenaScale(played, data.baseRank);
        if (spread != 1f) data = data.ScaledBy(spread);
        var look = WorldLook.Of(data.worldType);
        var assets = Engine.Current.Assets;
        // Any rank may be reached during the match: its model is built here, while the level is set up.
        Dinos.DinoTemplates.BuildAllModels();
        Dinos.DinoTemplates.ReserveDeathBursts(Dinos.DinoTemplates.DeathBurstsPerRank);
        // A window uploads them now too, rather than when the first creature of a rank shows up.
        var render = RenderWorld.Current;
        for (var rank = 0; rank < Dinos.DinoTemplates.RankCount; rank++) render.Expect(Dinos.DinoTemplates.ModelMesh(rank));
        foreach (var mesh in Items.ItemMeshes.All()) render.Expect(mesh);

        var grid = root.AddComponent<Grid2D>();
        grid.bounds = new Vector2(data.grid.width, data.grid.depth);
        grid.numberOfRow = data.grid.rows;
        grid.numberOfColumn = data.grid.columns;

        var level = root.AddComponent<LevelController>();
        level.baseRank = data.baseRank;
        level.numberOfCompetitor = data.numberOfCompetitor;
        level.playerStartIndices = (int[])data.playerStartIndices.Clone();
        level.smartEnemyRanks = Array.ConvertAll(data.smartEnemyRanks, r => new LevelController.EnemyRanks(r.rank, r.count));
        level.ranksFollowPlayer = data.rivalRanksFollowPlayer;
        level.levelBounds = new Vector2(data.floor.width, data.floor.depth);
        level.numberOfDummyPerCell = (data.bait.perCellMin, data.bait.perCellMax);
        level.spawnDummiesRadial = data.bait.radial;
        level.dummySpawnRadius = data.bait.spawnRadius;
        level.dummyCenterOffsetRadius = data.bait.centerOffsetRadius;
        level.dummySpawnBounds = new Vector2(data.bait.boundsWidth, data.bait.boundsDepth);
        level.playerSpecificDummyRatio = data.bait.playerSpecificRatio;
        level.playerAroundDummyCount = data.bait.aroundPlayerCount;
        level.playerAroundDummyRadius = new Vector2(data.bait.aroundPlayerMin, data.bait.aroundPlayerMax);
        level.smartAiPrefab = assets.FindTemplate(RivalTemplate);
        level.dummyAiPrefab = assets.FindTemplate(BaitTemplate);
        if (data.chaseInterval > 0f) root.AddComponent<LevelChasePace>().chaseInterval = data.chaseInterval;
        var topUp = root.AddComponent<AdditionalDummySpawner>();
        topUp.area = data.floor.width * data.floor.depth;

        BuildFloor(root, data, look);
        BuildWalls(root, data);
        BuildObstacles(root, data);
        BuildGas(root, data.gas, look);
        var foodScale = LevelEconomy.FoodScale(played);
        PlaceSpots(root, data.foodClusters, DefaultFoodTemplate, cluster: true, foodScale);
        PlaceSpots(root, data.chests, DefaultChestTemplate, cluster: false, 1f);
        Items.ItemsBuilder.Build(root, data.items);

        BuildAnimationVolume(root);

        var surface = root.AddComponent<NavSurface>();
        surface.size = new Vector2(data.floor.width, data.floor.depth);
        root.AddComponent<NavmeshBaker>();
        root.AddComponent<WorldSky>().sky = look.Sky;
        root.AddComponent<ArenaFog>().color = ArenaFog.ColorFor(data.worldType);
    }

    // ---- Floor and walls -----------------------------------------------------------------------------------

    private static void BuildFloor(GameObject root, ArenaLevelData data, WorldLook look)
    {
        var w = data.floor.width;
        var d = data.floor.depth;
        var b = new MeshBuilder();
        var top = data.floor.shape switch
        {
            "Octagon" => MeshBuilder.Cylinder(0.5f, 1f, 8),
            "Disc" => MeshBuilder.Cylinder(0.5f, 1f, 32),
            _ => MeshBuilder.Box(Vector3.One),
        };
        var rotation = data.floor.shape == "Octagon" ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 8f) : Quaternion.Identity;
        b.Add(top, new Vector3(0f, -0.2f, 0f), rotation, new Vector3(w, 0.4f, d), look.Ground);
        b.Add(top, new Vector3(0f, -0.35f, 0f), rotation, new Vector3(w + 1.6f, 0.3f, d + 1.6f), look.Rim);
        // A wide plain around the arena, so that the camera never looks past the ground's edge.
        b.Add(MeshBuilder.Box(Vector3.One), new Vector3(0f, -0.6f, 0f), Quaternion.Identity, new Vector3(w + 120f, 0.2f, d + 120f), Darker(look.Rim, 0.9f));
        var floor = root.CreateChild("Floor").AddComponent<MeshRenderer>();
        floor.mesh = b.ToMesh("Floor_" + data.Name);
        floor.SharedMaterial = new Material("Floor");
    }

    private static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>Invisible walls along the floor's edge on the obstacle layer, which the movers probe.</summary>
    private static void BuildWalls(GameObject root, ArenaLevelData data)
    {
        var walls = root.CreateChild("Walls");
        var w = data.floor.width / 2f;
        var d = data.floor.depth / 2f;
        var sides = data.floor.shape switch { "Octagon" => 8, "Disc" => 16, _ => 4 };
        if (sides == 4)
        {
            Wall(walls, new Vector3(0f, WallHeight / 2f, d + 0.5f), new Vector3(w * 2f + 2f, WallHeight, 1f), 0f);
            Wall(walls, new Vector3(0f, WallHeight / 2f, -d - 0.5f), new Vector3(w * 2f + 2f, WallHeight, 1f), 0f);
            Wall(walls, new Vector3(w + 0.5f, WallHeight / 2f, 0f), new Vector3(1f, WallHeight, d * 2f + 2f), 0f);
            Wall(walls, new Vector3(-w - 0.5f, WallHeight / 2f, 0f), new Vector3(1f, WallHeight, d * 2f + 2f), 0f);
            return;
        }

        // A polygon around an ellipse: each wall spans one edge and stands just outside it.
        var offset = sides == 8 ? MathF.PI / 8f : 0f;
        for (var i = 0; i < sides; i++)
        {
            var a0 = offset + MathF.Tau * i / sides;
            var a1 = offset + MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * w, 0f, MathF.Sin(a0) * d);
            var p1 = new Vector3(MathF.Cos(a1) * w, 0f, MathF.Sin(a1) * d);
            var mid = (p0 + p1) / 2f;
            var along = p1 - p0;
            var outward = Vector3.Normalize(new Vector3(mid.X / (w * w), 0f, mid.Z / (d * d)));
            var heading = MathF.Atan2(along.X, along.Z);
            Wall(walls, mid + outward * 0.5f + new Vector3(0f, WallHeight / 2f, 0f), new Vector3(1f, WallHeight, along.Length() + 1.5f), heading);
        }
    }

    private static void Wall(GameObject parent, Vector3 centre, Vector3 size, float heading)
    {
        var wall = parent.CreateChild("Wall");
        wall.Layer = ObstacleLayer;
        wall.Transform.LocalPosition = centre;
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        wall.AddComponent<BoxCollider>().size = size;
    }

    // ---- Obstacles -----------------------------------------------------------------------------------------

    private static void BuildObstacles(GameObject root, ArenaLevelData data)
    {
        var parent = root.CreateChild("Obstacles");
        // A tree or rock between the camera and the player fades, so the player is never hidden.
        parent.AddComponent<ObstacleFade>();
        for (var i = 0; i < data.obstacles.Length; i++)
        {
            var o = data.obstacles[i];
            var obstacle = parent.CreateChild(o.kind + (i + 1));
            obstacle.Layer = ObstacleLayer;
            obstacle.Transform.LocalPosition = new Vector3(o.x, 0f, o.z);
            obstacle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, o.rotation * (MathF.PI / 180f));
            obstacle.Transform.LocalScale = new Vector3(o.size);
            var renderer = obstacle.AddComponent<MeshRenderer>();
            renderer.mesh = WorldLook.MeshOf(o.kind);
            renderer.SharedMaterial = ObstacleMaterial;
            // The collider covers the trunk or body, a little narrower than the drawn footprint.
            var height = WorldLook.HeightOf(o.kind);
            var box = obstacle.AddComponent<BoxCollider>();
            box.size = new Vector3(0.8f, height, 0.8f);
            box.center = new Vector3(0f, height / 2f, 0f);
        }
    }

    private static readonly Material ObstacleMaterial = new("Obstacle");

    /// <summary>
    /// Creatures are animated only inside an optimise volume; this one covers what the match camera sees and
    /// rides along with the player, so creatures far off screen cost no animation.
    /// </summary>
    private static void BuildAnimationVolume(GameObject root)
    {
        var volume = root.CreateChild("AnimationVolume");
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(34f, 12f, 46f);
        box.center = new Vector3(0f, 0f, 6f);
        volume.AddComponent<OptimizeTrigger>();
        volume.AddComponent<FollowPlayer>();
    }

    // ---- Gas -----------------------------------------------------------------------------------------------

    private static void BuildGas(GameObject root, LevelGas data, WorldLook look)
    {
        var gasObject = root.CreateChild("Gas");
        var gas = gasObject.AddComponent<GasController>();
        gas.startRadius = data.startRadius;
        gas.minRadius = data.minRadius;
        gas.gasCloseDuration = data.closeDuration;
        gas.finalCloseDuration = data.finalCloseDuration;
        gas.gasEscapeDistance = data.EscapeDistances(Match.CreatureTemplates.PlayerSpeed);
        gas.gasCollider = Sphere(gasObject, "GasSphere", exit: gas.OnGasExit, tags: new[] { GasController.DinoTriggerTag, GasController.CollectableTag, GasController.RandomPositionTag });
        gas.gasEscapeCollider = Sphere(gasObject, "GasEscapeSphere", exit: gas.OnPreGasExit, tags: new[] { GasController.DinoTriggerTag });
        gas.gasEscapeFinishCollider = Sphere(gasObject, "GasEscapeFinishSphere", enter: gas.OnPreGasEnter, tags: new[] { GasController.DinoTriggerTag });
        // The spheres' radii are set when the controller is created; the wall follows the gas sphere.
        var wall = gas.gasCollider.GameObject.CreateChild("GasWall");
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.mesh = GasWallMesh;
        renderer.SharedMaterial = GasWallMaterial;
        wall.AddComponent<GasWall>().height = 3.5f;
        // Everything outside the safe sphere is drawn darkened and violet, so the gas reads as a place, not a line.
        var tint = gas.gasCollider.GameObject.AddComponent<ZoneTint>();
        look.ApplyGasTint(tint);
        gas.gasCollider.GameObject.AddComponent<GasShade>().tint = tint;
    }

    private static readonly Mesh GasWallMesh = GasWall.RingMesh(48, new Color(0.58f, 0.3f, 0.88f, 0.8f));
    private static readonly Material GasWallMaterial = new("GasWall") { Transparent = true, EmissionColor = new Color(0.25f, 0.1f, 0.35f) };

    private static SphereCollider Sphere(GameObject parent, string name, string[] tags, Callback<GameObject>? exit = null, Callback<GameObject>? enter = null)
    {
        var child = parent.CreateChild(name);
        var sphere = child.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 1f;
        var relay = child.AddComponent<TriggerRelay>();
        relay.tags = tags;
        relay.OnExit = exit;
        relay.OnEnter = enter;
        return sphere;
    }

    // ---- Food and chests -----------------------------------------------------------------------------------

    /// <summary>
    /// Places food clusters or chests by template name. A name that is not registered (yet) leaves the spot empty
    /// with one warning per level, so the files keep their places until the templates exist.
    /// </summary>
    /// <summary>Places food clusters (each piece worth its kind's value times <paramref name="foodScale"/>) or chests.</summary>
    private static void PlaceSpots(GameObject root, LevelSpot[] spots, string defaultName, bool cluster, float foodScale)
    {
        if (spots.Length == 0) return;
        var parent = root.CreateChild(cluster ? "Food" : "Chests");
        var missing = false;
        for (var i = 0; i < spots.Length; i++)
        {
            var spot = spots[i];
            var name = spot.template.Length > 0 ? spot.template : defaultName;
            var template = Engine.Current.Assets.FindTemplate(name);
            if (template is null)
            {
                missing = true;
                continue;
            }

            var count = cluster ? spot.count : 1;
            for (var k = 0; k < count; k++)
            {
                // A sunflower spiral spreads a cluster's pieces evenly over its disc without random draws.
                var r = cluster && count > 1 ? spot.radius * MathF.Sqrt((k + 0.5f) / count) : 0f;
                var angle = k * 2.39996323f;
                var position = new Vector3(spot.x + MathF.Cos(angle) * r, 0f, spot.z + MathF.Sin(angle) * r);
                var piece = template.Instantiate(position, Quaternion.Identity, parent.Transform);
                if (cluster && foodScale != 1f && piece.GetComponentInChildren<FoodCollectable>(includeInactive: true) is { } food) food.Init(food.xpValue * foodScale);
            }
        }

        if (missing) Log.Warning($"Level {root.Name}: {(cluster ? "food" : "chest")} template not found; those spots stay empty");
    }
}
