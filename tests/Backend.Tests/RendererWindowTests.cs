/*
 * Renders small scenes through the real renderer and judges them by single pixels, found by
 * projecting world points through the same camera that drew them. The first test covers placement,
 * lighting, shadows and batching in one lit scene. The second draws the same meshes and texture
 * repeatedly, changing first the blend weight and then their data, and watches the upload
 * counters. Both need a window of their own, opened at the start and closed by the using
 * declaration even when an assertion fails.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Backend.Tests;

/// <summary>Draws into a real window (skipped without a display) and checks the screenshot.</summary>
[Collection("Window")]
public class RendererWindowTests
{
    private static readonly Color Sky = new(0.55f, 0.78f, 0.95f);

    private static RenderList NewList() => new()
    {
        Camera = CameraView.LookAt(new Vector3(0, 6, -8), new Vector3(0, 0.5f, 0)),
        Background = Sky,
    };

    [SkippableFact]
    public void LitSceneShowsEverythingWhereTheCameraPutsIt()
    {
        using var window = TestWindow.Open();

        var list = NewList();
        list.Add(MeshKit.Plane(40, 40, 4, 4), new Material("ground", Color.FromHex("#6DBE45")), Matrix4x4.Identity);
        list.Add(MeshKit.Box(1.5f, 1.5f, 1.5f), new Material("crate", Color.FromHex("#F2E6D0")), Matrix4x4.CreateTranslation(0, 0.75f, 0), castsShadow: true);
        // Both cubes use the same mesh and material objects, with the tint given per item. The
        // draw count at the end relies on this sharing.
        var cube = MeshKit.Box();
        var paint = new Material("paint");
        list.Add(cube, paint, Matrix4x4.CreateTranslation(2.5f, 0.5f, 0), Color.Red);
        list.Add(cube, paint, Matrix4x4.CreateTranslation(-2.5f, 0.5f, 0), Color.Blue);
        // Trunk and crown are merged with their colours in the vertices, so the tree is one mesh
        // and costs one draw call.
        var tree = MeshKit.Merge(
            MeshPart.At(MeshKit.Cylinder(0.15f, 1f, 6), new Vector3(0, 0.5f, 0), Color.FromHex("#8B5A2B")),
            MeshPart.At(MeshKit.Sphere(0.8f, 8, 6), new Vector3(0, 1.6f, 0), Color.FromHex("#3E8E41")));
        list.Add(tree, new Material("tree"), Matrix4x4.CreateTranslation(2.5f, 0, 4), castsShadow: true);
        list.AddShadow(new Vector3(-1.5f, 0, -3), 1f, 0.8f);

        var shot = window.Shoot(list);

        // Row 4 is close to the top edge, above the far end of the ground, so the plain background
        // must show.
        Assert.True(ScreenImage.Near(Sky.ToColor32(), shot[TestWindow.Width / 2, 4], 3), $"sky is {shot[TestWindow.Width / 2, 4]}");
        Assert.True(shot.DistinctColours() > 50, "the frame is nearly uniform");
        Assert.False(ScreenImage.Near(shot[TestWindow.Width / 2, TestWindow.Height / 2], Sky.ToColor32(), 10), "nothing drawn in the centre");

        // Left-handed world: +X must come out on the right of the screen.
        var red = shot.At(list, new Vector3(2.5f, 0.5f, -0.5f), out var redAt);
        var blue = shot.At(list, new Vector3(-2.5f, 0.5f, -0.5f), out var blueAt);
        Assert.True(redAt.X > TestWindow.Width / 2f && blueAt.X < TestWindow.Width / 2f);
        Assert.True(red.R > red.G + 60 && red.R > red.B + 60, $"red box shows {red}");
        Assert.True(blue.B > blue.R + 60 && blue.B > blue.G + 30, $"blue box shows {blue}");

        // The ground faces the camera (winding survived the mirror) and the blob darkens it.
        var ground = shot.At(list, new Vector3(1.5f, 0, -3));
        // The mirror image of the ground point across x = 0, at the same distance from the camera,
        // so the blob makes the difference in brightness.
        var shaded = shot.At(list, new Vector3(-1.5f, 0, -3));
        Assert.True(ground.G > ground.R + 30 && ground.G > ground.B + 30, $"ground shows {ground}");
        Assert.True(ScreenImage.Luma(shaded) < ScreenImage.Luma(ground) - 25, $"shadow {shaded} vs ground {ground}");

        // The sun is high: the crate's top is brighter than its front, and both differ from the sky.
        var top = shot.At(list, new Vector3(0, 1.5f, 0));
        // The crate is 1.5 wide and centred at y = 0.75, which puts its front at z = -0.75 and its
        // top at y = 1.5.
        var front = shot.At(list, new Vector3(0, 0.75f, -0.75f));
        Assert.True(ScreenImage.Luma(top) > ScreenImage.Luma(front) + 8, $"top {top} vs front {front}");
        Assert.False(ScreenImage.Near(front, Sky.ToColor32(), 10));

        // The crown is centred at y = 1.6; sampling higher, at 2.2, keeps the trunk out of it.
        var crown = shot.At(list, new Vector3(2.5f, 2.2f, 4));
        Assert.True(crown.G > crown.R && crown.G > crown.B, $"tree crown shows {crown}");

        // Ground, crate, both cubes in one call, tree, and all shadows in one call.
        Assert.Equal(5, window.Renderer.DrawCalls);
    }

    [SkippableFact]
    public void ChangedDataIsUploadedAgainAndBlendWeightBendsTheMesh()
    {
        using var window = TestWindow.Open();

        var groundTexture = new Texture2D(4, 4, FilterMode.Point);
        groundTexture.Fill(Color.Green);
        groundTexture.Apply();
        // Unlit, so the texture's colour reaches the screen unshaded and can be compared within 2
        // per channel.
        var groundMaterial = new Material("ground") { MainTexture = groundTexture, Unlit = true };
        var ground = MeshKit.Plane(40, 40);
        var orange = new Color32(255, 136, 0);
        // The last matrix is the bent pose: at weight 0 the block stands at x = 0, at 100 it is at
        // x = 3.
        var block = MeshKit.Merge(new MeshPart(MeshKit.Box(0.8f, 0.8f, 0.8f), Matrix4x4.Identity, orange.ToColor(), Matrix4x4.CreateTranslation(3, 0, 0)));
        var unlit = new Material("flat") { Unlit = true };
        // Centres of the front face in the two poses: the 0.8 block is lifted by 0.4 and its front
        // is 0.4 nearer the camera.
        var home = new Vector3(0, 0.4f, -0.4f);
        var bent = new Vector3(3, 0.4f, -0.4f);

        // Each call makes a new list around the same meshes and materials, so a later upload comes
        // from changed data and not from new objects.
        RenderList Scene(float weight)
        {
            var list = NewList();
            list.Add(ground, groundMaterial, Matrix4x4.Identity);
            list.Add(block, unlit, Matrix4x4.CreateTranslation(0, 0.4f, 0), blendWeight: weight);
            return list;
        }

        var upright = window.Shoot(Scene(0f));
        Assert.True(ScreenImage.Near(orange, upright.At(Scene(0f), home), 2), $"block shows {upright.At(Scene(0f), home)}");
        Assert.True(ScreenImage.Near(Color32.Black with { G = 255 }, upright.At(Scene(0f), bent), 2));

        var lying = window.Shoot(Scene(100f));
        Assert.True(ScreenImage.Near(orange, lying.At(Scene(100f), bent), 2), $"bent block shows {lying.At(Scene(100f), bent)}");
        // The ground shows where the block stood, so it has moved and not been drawn twice.
        Assert.True(ScreenImage.Near(Color32.Black with { G = 255 }, lying.At(Scene(100f), home), 2));

        // Read after both poses have been drawn, so first uploads are already counted and only the
        // edits below can add to them.
        var meshUploads = window.Renderer.Meshes.Uploads;
        var textureUploads = window.Renderer.Textures.Uploads;
        groundTexture.Fill(Color.Red);
        groundTexture.Apply();
        Array.Fill(block.Colors, new Color32(0, 0, 255));
        // The colours were overwritten inside the existing array, so this call is what announces
        // the edit, as Apply does for the texture.
        block.MarkChanged();

        var changed = window.Shoot(Scene(0f));
        Assert.True(ScreenImage.Near(new Color32(255, 0, 0), changed.At(Scene(0f), bent), 2), $"ground shows {changed.At(Scene(0f), bent)}");
        Assert.True(ScreenImage.Near(new Color32(0, 0, 255), changed.At(Scene(0f), home), 2), $"block shows {changed.At(Scene(0f), home)}");
        // Shoot draws two frames by default, so exactly one more upload also shows that the second
        // frame reused the first one's.
        Assert.Equal(meshUploads + 1, window.Renderer.Meshes.Uploads);
        Assert.Equal(textureUploads + 1, window.Renderer.Textures.Uploads);
    }
}
