/*
 * Tests grass cutting with the tuning files the game ships, from the blade's swing to the pile on
 * the farmer's back. ContentWorld loads those files into a fresh test world; the tests then build
 * a farmer with a bag, and either hand it pieces directly or let a trigger collider cut a block.
 * Expected numbers are computed from the loaded data, so retuning does not break the tests as long
 * as the basic relations hold. An object pool must be set up in the world before pieces are used.
 */
using System.Numerics;
using Corvane.Bank;
using Corvane.BrellUtils;
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Physics;
using Maplewisp.Game.Tests.Drops;

namespace Maplewisp.Game.Tests.Carrying;

/// <summary>The cutting content as shipped: tufts cut by a swinging blade, pieces flying onto the farmer's back.</summary>
public sealed class CuttingFlowTests
{
    [Fact]
    public void ShippedTuningIsValidAndCreditsGrass()
    {
        var assets = LoadCuttingContent();
        var bag = Assert.Single(assets.All<BagData>());
        Assert.Equal("Grass", bag.currency?.Name);
        // One layer holds stackX x stackZ pieces.
        Assert.True(bag.maxGrabResource >= 2 * bag.stackX * bag.stackZ, "the pile grows at least two layers before the bag is full");
        var tuft = assets.Get<BlockData>(BlockTemplate.DataName);
        var bush = assets.Get<BlockData>(BushTemplate.DataName);
        Assert.True(bush.maxLife > tuft.maxLife);
        Assert.True(assets.Contains<ResourcePieceData>(ResourcePieceData.DefaultName));
    }

    [Fact]
    public void BadTuningIsRefusedWithTheField()
    {
        var dir = Directory.CreateTempSubdirectory("cutting-content");
        try
        {
            // Both entries contain a zero, but the error must name the bag's field, which comes
            // first in the file.
            File.WriteAllText(
                Path.Combine(dir.FullName, "bad.json"),
                """[{ "kind": "BagData", "name": "Bag", "stackX": 0 }, { "kind": "BlockData", "name": "Tuft", "maxLife": 0 }]""");
            var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(dir.FullName, Kinds(), new AssetRegistry()));
            Assert.Equal(("Bag.stackX", "expected a value from 1 to 20, got 0"), (error.Field, error.Problem));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void PileGrowsCentredBehindTheFarmerLayerByLayer()
    {
        using var world = ContentWorld();
        CuttingTestKit.Pool(world);
        var farmer = world.CreateObject("Farmer");
        farmer.Transform.Position = new Vector3(5, 0, 5);
        var bag = CuttingSetup.AttachToFarmer(farmer);
        var data = BagData.For(world);
        var perLayer = data.stackX * data.stackZ;
        Assert.Same(bag, ResourceGrabber.Instance);
        Assert.Equal(data.maxGrabResource, bag.maxGrabResource);

        var pieces = new List<Resource>();
        // One piece more than a layer holds, so the last one has to start the second layer.
        for (var i = 0; i < perLayer + 1; i++)
        {
            var piece = ObjectPool.GetObject(ResourcePieceTemplate.Name, new Vector3(5, 0.2f, 8))!.GetComponent<Resource>()!;
            bag.GetResource(piece);
            pieces.Add(piece);
        }

        // Gives the pieces time to finish their flight before positions are measured.
        world.Frames(8);
        Assert.Equal(perLayer + 1, data.currency!.CurrentValue);
        // stackZ counts the columns across the farmer's back and stackX the rows going backwards.
        // With 3 columns of 0.2 the outermost centres lie 0.2 from the middle; the small extra
        // absorbs float error.
        var halfWidth = ((data.stackZ - 1) * data.slotSize / 2) + 1e-3f;
        foreach (var piece in pieces)
        {
            // Measured in the farmer's own space, where behind is negative z whatever way he
            // faces.
            var local = farmer.Transform.InverseTransformPoint(piece.Transform.Position);
            Assert.InRange(local.X, -halfWidth, halfWidth);
            Assert.InRange(local.Z, -data.backOffset - (data.stackX * data.slotSize), -data.backOffset + 1e-3f);
            Assert.InRange(piece.Transform.LossyScale.X, 0.9f * data.slotSize, 1.1f * data.slotSize * ResourceGrabber.SlotScale);
        }

        Assert.Equal(data.height, farmer.Transform.InverseTransformPoint(pieces[0].Transform.Position).Y, 3);
        // The last piece sits exactly one slot above the first.
        Assert.Equal(data.height + data.slotSize, farmer.Transform.InverseTransformPoint(pieces[^1].Transform.Position).Y, 3);

        // The pile turns with the farmer.
        farmer.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        // The farmer stands at z 5 and now faces the other way, so what was behind him lies beyond
        // 5.
        Assert.True(pieces[0].Transform.Position.Z > 5);
    }

    [Theory]
    [InlineData("tuft")]
    [InlineData("bush")]
    public void SwingingBladeCutsABlockAndAllItsGrassEndsInTheBag(string kind)
    {
        using var world = ContentWorld();
        CuttingTestKit.Ground(world);
        CuttingTestKit.Pool(world);
        var farmer = world.CreateObject("Farmer");
        farmer.Tag = "Player";
        farmer.AddComponent<Rigidbody>().IsKinematic = true;
        var bag = CuttingSetup.AttachToFarmer(farmer);
        var blade = world.CreateObject("Scythe", farmer.Transform);
        blade.Transform.LocalPosition = new Vector3(0, 0.6f, 0.9f);
        var bladeZone = blade.AddComponent<BoxCollider>();
        bladeZone.IsTrigger = true;
        // Around its local position the box reaches from z 0.1 to 1.7 and from y 0 to 1.2, which
        // covers the block placed at z 1.
        bladeZone.Size = new Vector3(2.2f, 1.2f, 1.6f);
        // Starts closed, so nothing is cut before the first swing.
        bladeZone.Enabled = false;
        blade.AddComponent<DamagerCollider>().damageAmount = 1;

        var block = world.Instantiate(
            new Template(kind, w => kind == "bush" ? BushTemplate.Build(w, null!, "Bush", Vector3.Zero, 0, 1) : BlockTemplate.Build(w, null!, "Tuft", Vector3.Zero, 0, 1))
            {
                Position = new Vector3(0, 0, 1),
            });
        var health = block.GetComponent<Health>()!;
        var life = health.maxLife;
        Assert.Equal(BlockData.For(world, kind == "bush" ? BushTemplate.DataName : BlockTemplate.DataName, new BlockData()).maxLife, life);
        world.Frames(2);

        // Each swing opens the blade for a few frames, then closes it; every swing takes one point of life.
        for (var swing = 0; swing < life + 2; swing++)
        {
            bladeZone.Enabled = true;
            world.Frames(3);
            // The blade has to close between swings, so that the next opening counts as a new hit.
            bladeZone.Enabled = false;
            world.Frames(3);
        }

        Assert.True(health.IsDead);
        Assert.False(block.GetComponent<BoxCollider>()!.Enabled);
        // Lets the last pieces reach the bag.
        world.Frames(20);
        // Every point of life yields one piece, and each piece adds one to the currency.
        Assert.Equal((int)life, bag.resources.Count);
        Assert.Equal((int)life, BagData.For(world).currency!.CurrentValue);
        Assert.All(bag.resources, r => Assert.Same(bag.bagPosition, r.Transform.Parent));
    }

    /// <summary>
    /// Each call loads its own assets, so currency earned in one test does not show up in another.
    /// </summary>
    private static World ContentWorld()
    {
        var world = CuttingTestKit.NewWorld();
        foreach (var asset in LoadCuttingContent().All<DataAsset>())
        {
            world.Assets.Add(asset);
        }

        return world;
    }

    // The shipped cutting tuning with the currencies it names, loaded on their own.
    private static AssetRegistry LoadCuttingContent()
    {
        var dir = Directory.CreateTempSubdirectory("cutting-content");
        try
        {
            // The loader reads a whole directory, so just these two files are copied into an empty
            // one. The economy file is needed because the bag refers to its currency by name.
            foreach (var file in new[] { "cutting.json", "economy.json" })
            {
                File.Copy(Path.Combine(GameTestKit.ContentDir, "assets", file), Path.Combine(dir.FullName, file));
            }

            var registry = new AssetRegistry();
            ContentLoader.LoadAssets(dir.FullName, Kinds(), registry);
            return registry;
        }
        finally
        {
            // The registry already holds the loaded objects, so the copies can go.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The cutting kinds are added to the game's general ones, since the two files together use
    /// both.
    /// </summary>
    private static AssetKinds Kinds() => CuttingAssetKinds.Register(GameAssetKinds.Create());
}
