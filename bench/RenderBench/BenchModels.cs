/*
 * Builds the scene's meshes in code, without loading model files. Apart from the tuft, which
 * TuftBuilder makes, each model creates a few MeshKit shapes, places them with MeshPart.At by
 * offset, colour, scale and rotation, and merges them; Named then labels the result. One shape can
 * serve several parts, since the placement belongs to the part. Tufts and bushes draw from the
 * caller's random source, so their look depends on its state, while the tree and the farmer come
 * out the same each time.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.RenderBench;

/// <summary>The low-poly models of the benchmark scene, each merged into one multi-colour mesh.</summary>
internal static class BenchModels
{
    private static readonly Color[] BladeGreens =
    [
        Color.FromHex("#86CF4F"), Color.FromHex("#9BDA5A"), Color.FromHex("#74C046"), Color.FromHex("#ADE06A"),
    ];

    /// <summary>A tuft of thin blades leaning outwards; its bent target has them lying flat as if trodden.</summary>
    public static Mesh Tuft(Random random, int blades) => TuftBuilder.Build(new Maplewisp.Engine.RandomService(random.Next()), blades, BladeGreens);

    /// <summary>
    /// One wide ball in the middle with three smaller ones around it. Each smaller ball takes two
    /// draws from the random source, angle first and then size, so changing their number or order
    /// alters what later users of the same source get.
    /// </summary>
    public static Mesh Bush(Random random)
    {
        var leaf = Color.FromHex("#3F9B3A");
        var light = Color.FromHex("#58B443");
        var ball = MeshKit.Sphere(0.5f, 7, 5);
        var parts = new MeshPart[4];
        parts[0] = MeshPart.At(ball, new Vector3(0, 0.45f, 0), leaf, scale: new Vector3(1.3f, 1f, 1.2f));
        for (var i = 1; i < parts.Length; i++)
        {
            var a = (float)(random.NextDouble() * MathF.Tau);
            var s = 0.7f + (float)(random.NextDouble() * 0.3);
            // Heights rise with the index (0.43, 0.51, 0.59) and the colours alternate light,
            // dark, light, so the balls stay distinct even when their random angles fall close
            // together.
            parts[i] = MeshPart.At(ball, new Vector3(MathF.Cos(a) * 0.45f, 0.35f + (i * 0.08f), MathF.Sin(a) * 0.45f), i % 2 == 0 ? leaf : light, scale: new Vector3(s));
        }

        return Named(MeshKit.Merge(parts), "Bush");
    }

    /// <summary>
    /// The trunk's offset of 0.8 is half its height of 1.6, which stands it on y = 0. The cones,
    /// 1.6 tall before scaling, are centred at 2.2, 3.0 and 3.7, closer together than their
    /// heights, so each tier overlaps the one below and leaves no gap.
    /// </summary>
    public static Mesh Tree()
    {
        var trunk = MeshKit.Frustum(0.22f, 0.16f, 1.6f, 6);
        var cone = MeshKit.Cone(1f, 1.6f, 7);
        return Named(MeshKit.Merge(
            MeshPart.At(trunk, new Vector3(0, 0.8f, 0), Color.FromHex("#8A5A35")),
            MeshPart.At(cone, new Vector3(0, 2.2f, 0), Color.FromHex("#2F8F4E"), scale: new Vector3(1.3f, 1f, 1.3f)),
            MeshPart.At(cone, new Vector3(0, 3.0f, 0), Color.FromHex("#3AA35A"), scale: new Vector3(1f, 0.9f, 1f)),
            MeshPart.At(cone, new Vector3(0, 3.7f, 0), Color.FromHex("#48B565"), scale: new Vector3(0.65f, 0.8f, 0.65f))), "Tree");
    }

    /// <summary>A four-legged animal facing +Z: rounded body, head, snout, ears, legs and tail.</summary>
    public static Mesh Animal(Color body, Color head, Color legs, Color snout, float size)
    {
        // Each dimension and offset below is multiplied by size, so the proportions hold at any
        // scale; a new part must do the same or it will drift out of place on larger or smaller
        // animals.
        var trunk = MeshKit.RoundedBox(new Vector3(0.8f, 0.6f, 1.2f) * size, 0.18f * size, 1);
        var skull = MeshKit.RoundedBox(new Vector3(0.5f, 0.45f, 0.45f) * size, 0.1f * size, 1);
        var leg = MeshKit.Cylinder(0.09f * size, 0.45f * size, 6);
        var ear = MeshKit.Tapered(0.16f * size, 0.05f * size, 0.08f * size, 0.04f * size, 0.14f * size);
        var nose = MeshKit.RoundedBox(new Vector3(0.32f, 0.2f, 0.14f) * size, 0.05f * size, 1);
        var tail = MeshKit.Cylinder(0.04f * size, 0.3f * size, 5);
        var eye = MeshKit.Box(0.06f * size, 0.08f * size, 0.02f * size);
        // Half the leg's length of 0.45, so the feet touch y = 0. At size 1 the legs end at 0.45
        // while the trunk's underside is at 0.7 - 0.3 = 0.4, so they run slightly into the body
        // and no gap shows.
        float legY = 0.225f * size, bodyY = 0.7f * size;
        // Left and right parts mirror x, and the ears also flip the sign of their roll. At size 1
        // the skull's front face is at z = 0.72 + 0.225 = 0.945, and the eyes, 0.02 deep around
        // 0.95, stand just proud of it; moved back by more than 0.015 they would vanish inside the
        // head.
        return Named(MeshKit.Merge(
            MeshPart.At(trunk, new Vector3(0, bodyY, 0), body),
            MeshPart.At(skull, new Vector3(0, bodyY + (0.22f * size), 0.72f * size), head),
            MeshPart.At(nose, new Vector3(0, bodyY + (0.14f * size), 0.97f * size), snout),
            MeshPart.At(eye, new Vector3(0.13f * size, bodyY + (0.32f * size), 0.95f * size), Color.FromHex("#2B2B2B")),
            MeshPart.At(eye, new Vector3(-0.13f * size, bodyY + (0.32f * size), 0.95f * size), Color.FromHex("#2B2B2B")),
            MeshPart.At(ear, new Vector3(0.27f * size, bodyY + (0.42f * size), 0.68f * size), head, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f)),
            MeshPart.At(ear, new Vector3(-0.27f * size, bodyY + (0.42f * size), 0.68f * size), head, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f)),
            MeshPart.At(leg, new Vector3(0.25f * size, legY, 0.38f * size), legs),
            MeshPart.At(leg, new Vector3(-0.25f * size, legY, 0.38f * size), legs),
            MeshPart.At(leg, new Vector3(0.25f * size, legY, -0.38f * size), legs),
            MeshPart.At(leg, new Vector3(-0.25f * size, legY, -0.38f * size), legs),
            MeshPart.At(tail, new Vector3(0, bodyY + (0.1f * size), -0.68f * size), legs, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f))), "Animal");
    }

    /// <summary>The farmer: boots, blue overalls, red shirt, round head and a straw hat.</summary>
    public static Mesh Farmer()
    {
        var skin = Color.FromHex("#F2C19B");
        var shirt = Color.FromHex("#E4513F");
        var overalls = Color.FromHex("#3F6FC4");
        var boot = Color.FromHex("#5A3B26");
        var straw = Color.FromHex("#EAC75A");
        // One leg and one arm shape serve both sides; the mirrored x offset, and for the arms the
        // opposite roll, make the pair.
        var leg = MeshKit.Capsule(0.11f, 0.6f, 7, 2);
        var arm = MeshKit.Capsule(0.08f, 0.55f, 6, 2);
        // Overlapping parts rely on small differences in size. The overalls are 0.34 deep against
        // the shirt's 0.32, so they show in front and behind, and the hat band's radius of 0.225
        // just clears the crown's 0.22. Evening these out would hide the inner part or make the
        // surfaces coincide.
        return Named(MeshKit.Merge(
            MeshPart.At(MeshKit.RoundedBox(new Vector3(0.18f, 0.12f, 0.3f), 0.04f), new Vector3(0.13f, 0.06f, 0.04f), boot),
            MeshPart.At(MeshKit.RoundedBox(new Vector3(0.18f, 0.12f, 0.3f), 0.04f), new Vector3(-0.13f, 0.06f, 0.04f), boot),
            MeshPart.At(leg, new Vector3(0.13f, 0.38f, 0), overalls),
            MeshPart.At(leg, new Vector3(-0.13f, 0.38f, 0), overalls),
            MeshPart.At(MeshKit.RoundedBox(new Vector3(0.5f, 0.55f, 0.32f), 0.1f, 2), new Vector3(0, 0.9f, 0), shirt),
            MeshPart.At(MeshKit.RoundedBox(new Vector3(0.46f, 0.32f, 0.34f), 0.06f), new Vector3(0, 0.76f, 0), overalls),
            MeshPart.At(arm, new Vector3(0.32f, 0.9f, 0.02f), shirt, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f)),
            MeshPart.At(arm, new Vector3(-0.32f, 0.9f, 0.02f), shirt, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f)),
            MeshPart.At(MeshKit.Sphere(0.2f, 10, 7), new Vector3(0, 1.38f, 0), skin),
            MeshPart.At(MeshKit.Cylinder(0.38f, 0.04f, 12), new Vector3(0, 1.5f, 0), straw),
            MeshPart.At(MeshKit.Frustum(0.22f, 0.17f, 0.2f, 10), new Vector3(0, 1.6f, 0), straw),
            MeshPart.At(MeshKit.Cylinder(0.225f, 0.05f, 10), new Vector3(0, 1.53f, 0), shirt)), "Farmer");
    }

    /// <summary>
    /// Sets the name on the mesh it was given and returns that same mesh, so a model can be merged
    /// and named in one expression.
    /// </summary>
    private static Mesh Named(Mesh mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }
}
