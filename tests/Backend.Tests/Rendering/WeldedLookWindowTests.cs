/*
 * Draws one scene twice, first with welding on and then with it off, and compares the two
 * screenshots pixel by pixel. The list, camera and mesh objects stay the same, so welding is the
 * one setting that differs. Between the shots the meshes must be released, or the renderer could
 * go on drawing the welded copies it already holds.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Backend.Tests.Rendering;

/// <summary>Flat-faced meshes drawn with shared corners look as they do with every vertex of their own.</summary>
[Collection("Window")]
public class WeldedLookWindowTests
{
    [SkippableFact]
    public void SharingCornersLeavesThePictureAsItWas()
    {
        using var window = TestWindow.Open();
        var tuft = TuftBuilder.Build(new RandomService(3), 9, [Color.FromHex("#5FA83A"), Color.FromHex("#86C45A"), Color.FromHex("#3E7D2A")]);
        var bush = MeshKit.Merge(
            new MeshPart(MeshKit.Sphere(0.55f, 7, 5), Matrix4x4.CreateTranslation(0, 0.55f, 0), Color.FromHex("#3E8E41")).WithBent(Matrix4x4.CreateScale(1.15f, 0.45f, 1.15f)),
            new MeshPart(MeshKit.Sphere(0.4f, 7, 5), Matrix4x4.CreateTranslation(0.4f, 0.4f, 0.15f), Color.FromHex("#2F6B31")).WithBent(Matrix4x4.CreateScale(1.15f, 0.45f, 1.15f)));
        var ground = MeshKit.Plane(30, 30, 12, 12);
        var plain = new Material("plain", Color.White);
        var list = new RenderList
        {
            Camera = CameraView.LookAt(new Vector3(0, 7, -9), new Vector3(0, 0, 1)),
            Sky = new SkySettings(Color.FromHex("#9FD3F0"), Color.FromHex("#CDEBF2"), 8f, 30f),
        };
        list.Add(ground, new Material("ground", Color.FromHex("#7CC45A")), Matrix4x4.Identity);
        // Eighty plants in rows of ten. Each seventh is a bush, and the blend weight cycles
        // through 0, 30, 60 and 90, so upright and partly bent plants are both compared.
        for (var i = 0; i < 80; i++)
        {
            // Turned, stretched, tinted and bent by different amounts, as a field being cut is.
            var (x, z) = ((i % 10) - 4.5f, (i / 10) - 2f);
            var world = Matrix4x4.CreateScale(1f + (0.1f * (i % 3)), 1f + (0.15f * (i % 4)), 1f) * Matrix4x4.CreateRotationY(i * 0.7f) * Matrix4x4.CreateTranslation(x * 1.1f, 0, z * 1.1f);
            list.Add(i % 7 == 0 ? bush : tuft, plain, world, new Color(1f, 1f - (0.02f * (i % 5)), 1f), blendWeight: i % 4 * 30f);
        }

        var welded = window.Shoot(list);
        window.Renderer.Meshes.Welding = false;
        // Turning welding off comes first, so that these meshes are uploaded unwelded when the
        // next shot needs them.
        foreach (var mesh in new[] { tuft, bush, ground })
        {
            window.Renderer.Meshes.Release(mesh);
        }

        var whole = window.Shoot(list);

        // Two empty pictures would also match, so the scene must first prove that it drew.
        Assert.True(welded.DistinctColours() > 200, "the scene did not draw");
        var differing = 0;
        for (var y = 0; y < TestWindow.Height; y++)
        {
            for (var x = 0; x < TestWindow.Width; x++)
            {
                differing += ScreenImage.Near(welded[x, y], whole[x, y], 2) ? 0 : 1;
            }
        }

        // Allows one pixel in a thousand, 518 of 518,400, to differ by more than 2 in some
        // channel.
        Assert.True(differing <= TestWindow.Width * TestWindow.Height / 1000, $"{differing} pixels differ");
    }
}
