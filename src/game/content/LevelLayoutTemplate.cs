using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// Builds a level's objects from its layout asset: the walkable field with walls at its edges, the
/// props with solid colliders, and the patches of cuttable blocks.
/// </summary>
public static class LevelLayoutTemplate
{
    private const float WallHeight = 3f;
    private const float WallThickness = 1f;

    // Coarse enough that a path around a prop is planned in a fraction of a millisecond, fine enough for
    // the gaps between props; the clearance fits the larger animals' bodies.
    private const float WalkCellSize = 0.75f;
    private const float WalkClearance = 0.6f;

    public static Template For(LevelLayout layout) => new(layout.Name, world => Build(world, layout));

    /// <summary>
    /// The level's root object name: the layout's name in the first chapter, with the chapter's number
    /// after it in later ones. Saved state is keyed by the objects' paths, so a level played again in a
    /// later chapter starts fresh (whole grass, wild animals, an empty pen) instead of already won.
    /// </summary>
    public static string RootName(LevelLayout layout, int chapterNumber)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return chapterNumber <= 0 ? layout.Name : $"{layout.Name} {chapterNumber + 1}";
    }

    private static SceneObject Build(World world, LevelLayout layout)
    {
        var root = world.CreateObject(RootName(layout, Corvane.Levels.ChapterCounter.Number));
        WalkGround(root, layout);
        BuildGround(world, root.Transform, layout);
        BuildProps(world, root.Transform, layout);
        BuildBlocks(world, root.Transform, layout);
        foreach (var placement in layout.placements)
        {
            if (world.Templates.TryGet(placement.template, out var template))
            {
                world.Instantiate(template, placement.position, MathUtil.FromEuler(0, placement.rotationY, 0), root.Transform);
            }
        }

        TrainModule.BuildTrain(world, root.Transform, layout.train);
        SceneObject? player = null;
        if (world.Templates.TryGet(FarmerTemplate.Name, out var farmer))
        {
            player = world.Instantiate(farmer, layout.playerStart, null, root.Transform);
            GrassFieldTemplate.BuildBrush(world, player.Transform);
            CuttingSetup.AttachToFarmer(player);
            TrainModule.AttachToFarmer(player);
        }

        AnimalTemplate.BuildHerds(world, root.Transform, layout.animals, player);
        LevelGoal.Build(world, root, layout);

        return root;
    }

    /// <summary>The animals' walk grid over the field: props, stations and buildings block it, the train and the grass do not.</summary>
    private static void WalkGround(SceneObject root, LevelLayout layout)
    {
        var ground = root.AddComponent<NavigationGround>();
        ground.Size = layout.groundSize;
        ground.CellSize = WalkCellSize;
        ground.AgentRadius = WalkClearance;
        ground.LayerMask = 1 << GameLayers.Obstacles;
    }

    private static void BuildGround(World world, Transform parent, LevelLayout layout)
    {
        var size = layout.groundSize;
        var ground = world.CreateObject("Ground", parent);
        ground.Layer = GameLayers.Ground;
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.Ground(size.X, size.Y);
        renderer.Material = new Material("Ground", Color.FromHex(layout.groundColor));
        Horizon.BuildMeadow(world, ground.Transform, size, renderer.Material.BaseColor);
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(size.X, 1f, size.Y);
        slab.Center = new Vector3(0, -0.5f, 0);

        // Invisible walls keep the farmer on the field.
        var walls = world.CreateObject("Field Edges", parent);
        AddWall(world, walls.Transform, "North", new(0, WallHeight / 2, (size.Y / 2) + (WallThickness / 2)), new(size.X + 2, WallHeight, WallThickness));
        AddWall(world, walls.Transform, "South", new(0, WallHeight / 2, -(size.Y / 2) - (WallThickness / 2)), new(size.X + 2, WallHeight, WallThickness));
        AddWall(world, walls.Transform, "East", new((size.X / 2) + (WallThickness / 2), WallHeight / 2, 0), new(WallThickness, WallHeight, size.Y + 2));
        AddWall(world, walls.Transform, "West", new(-(size.X / 2) - (WallThickness / 2), WallHeight / 2, 0), new(WallThickness, WallHeight, size.Y + 2));
    }

    private static void AddWall(World world, Transform parent, string name, Vector3 position, Vector3 size)
    {
        var wall = world.CreateObject(name, parent);
        wall.Layer = GameLayers.Obstacles;
        wall.Transform.LocalPosition = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    private static void BuildProps(World world, Transform parent, LevelLayout layout)
    {
        var props = world.CreateObject("Props", parent);
        for (var i = 0; i < layout.props.Count; i++)
        {
            var p = layout.props[i];
            var prop = world.CreateObject($"{p.kind} {i}", props.Transform);
            prop.Layer = GameLayers.Obstacles;
            prop.Transform.LocalPosition = p.position;
            prop.Transform.LocalRotation = MathUtil.FromEuler(0, p.rotationY, 0);
            prop.Transform.LocalScale = new Vector3(p.scale);
            var r = prop.AddComponent<MeshRenderer>();
            r.Mesh = GameArt.Prop(p.kind);
            r.Material = GameArt.VertexColored;
            r.ShadowRadius = MathF.Max(r.Mesh.Bounds.Extents.X, r.Mesh.Bounds.Extents.Z) * p.scale * 0.9f;
            if (GameArt.IsSolid(p.kind))
            {
                var box = prop.AddComponent<BoxCollider>();
                box.Center = r.Mesh.Bounds.Center;
                box.Size = r.Mesh.Bounds.Size;
            }
        }
    }

    private static void BuildBlocks(World world, Transform parent, LevelLayout layout)
    {
        var blocks = world.CreateObject("Blocks", parent);

        // Placement jitter is seeded by the level, so every tuft stands at the same spot on every run
        // (saved progress is keyed by position).
        var random = new RandomService(StableSeed(layout.Name));
        var index = 0;
        foreach (var field in layout.blockFields)
        {
            // The field under the tufts: the brush trims it where the farmer walks.
            GrassFieldTemplate.Build(world, blocks.Transform, field.center, field.size + new Vector2(2f));

            var countX = field.Columns;
            var countZ = field.Rows;
            for (var z = 0; z < countZ; z++)
            {
                for (var x = 0; x < countX; x++)
                {
                    var local = new Vector3(
                        ((x + 0.5f) * field.spacing) - (field.size.X / 2) + ((float)(random.Sample() - 0.5) * field.spacing * 0.5f),
                        0,
                        ((z + 0.5f) * field.spacing) - (field.size.Y / 2) + ((float)(random.Sample() - 0.5) * field.spacing * 0.5f));
                    var yaw = (float)random.Sample() * 360f;
                    var scale = 0.85f + ((float)random.Sample() * 0.35f);
                    if (random.Sample() < field.bushChance)
                    {
                        BushTemplate.Build(world, blocks.Transform, $"Bush {index++}", field.center + local, yaw, scale);
                    }
                    else
                    {
                        BlockTemplate.Build(world, blocks.Transform, $"Tuft {index++}", field.center + local, yaw, scale);
                    }
                }
            }
        }
    }

    private static int StableSeed(string text)
    {
        var hash = 17;
        foreach (var c in text)
        {
            hash = unchecked((hash * 31) + c);
        }

        return hash;
    }
}
