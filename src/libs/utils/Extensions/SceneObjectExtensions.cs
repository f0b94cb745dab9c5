using System.Globalization;
using System.Text;
using Maplewisp.Engine;

namespace Corvane.BrellUtils;

/// <summary>Hierarchy paths and the text ids that save components build their preference keys from.</summary>
public static class SceneObjectExtensions
{
    /// <summary>The names from the root down to the object, joined by "/" (Level/Field/Rock).</summary>
    public static string GetPath(this SceneObject obj)
    {
        var depth = 0;
        var length = 0;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            depth++;
            length += t.SceneObject.Name.Length;
        }

        var builder = new StringBuilder(length + depth - 1);
        AppendPath(builder, obj.Transform);
        return builder.ToString();
    }

    /// <summary>Templates are builders, never objects of the running scene, so this is always false.</summary>
    public static bool IsATemplateObject(this SceneObject obj) => false;

    /// <summary>
    /// The path's character codes summed as a float, plus x·100 + y·1000 + z·10000 of the world position
    /// (float arithmetic in that order), written with at most 7 significant digits, then the path's first
    /// and last characters. The text is culture-independent so saved keys stay the same on every run.
    /// </summary>
    public static string GetUniqueID(this SceneObject obj)
    {
        var path = obj.GetPath();
        var s = 0f;
        foreach (var c in path)
        {
            s += c;
        }

        var p = obj.Transform.Position;
        s += (p.X * 100f) + (p.Y * 1000f) + (p.Z * 10000f);
        var id = s.ToString("G7", CultureInfo.InvariantCulture);
        return path.Length == 0 ? id : string.Concat(id, path.AsSpan(0, 1), path.AsSpan(path.Length - 1, 1));
    }

    private static void AppendPath(StringBuilder builder, Transform t)
    {
        if (t.Parent is not null)
        {
            AppendPath(builder, t.Parent);
            builder.Append('/');
        }

        builder.Append(t.SceneObject.Name);
    }
}
