using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.BrellUtils;

/// <summary>
/// Lays objects out in a pile under a root: rows centred on the root and filled alternately right and
/// left, then up (y) or back (z) as <see cref="fillDirection"/> says. The limits shape the layout; they
/// are not a capacity, so <see cref="Add"/> never refuses.
/// </summary>
public class Stack : Component
{
    /// <summary>Parent of the stacked objects; the stack's own transform when none.</summary>
    public Transform? root;

    /// <summary>Spacing between neighbours on x, y and z.</summary>
    public Vector3 objDistance;

    /// <summary>Grid size: columns (x), then the y and z extents. Values below 1 count as 1.</summary>
    public Vector3Int limits = new(1, 1, 1);

    public FillDirection fillDirection = FillDirection.XZY;

    /// <summary>Local position the next object will take.</summary>
    public Vector3 nextPosition;

    public List<Transform> objs = [];

    public Transform rootObj => root ?? Transform;

    public int Count => objs.Count;

    public Vector3Int Limits => limits;

    public Vector3 ObjDistance => objDistance;

    public Vector3 NextLocalPosition => nextPosition;

    /// <summary>The root's world position plus the next local position, without the root's rotation or scale.</summary>
    public Vector3 NextPosition => rootObj.Position + nextPosition;

    /// <summary>
    /// The local position of slot <paramref name="numberOfObjs"/>. The combined mode counts the objects in
    /// the stack now, not the slot: once the stack holds a full grid every slot is laid out the other way.
    /// </summary>
    public Vector3 GetPositionByIndex(int numberOfObjs)
    {
        var lx = Math.Max(1, limits.X);
        var ly = Math.Max(1, limits.Y);
        var lz = Math.Max(1, limits.Z);
        var mode = fillDirection;
        if (mode == FillDirection.XYZ_XZY)
        {
            mode = Count < lx * ly * lz ? FillDirection.XYZ : FillDirection.XZY;
        }

        if (mode is not FillDirection.XYZ and not FillDirection.XZY)
        {
            return Vector3.Zero;
        }

        var i = numberOfObjs;
        var x = objDistance.X * ColumnOffset(i % lx, lx);
        float y;
        float z;
        if (mode == FillDirection.XYZ)
        {
            y = objDistance.Y * MathF.Floor(i % (float)(lx * ly) / lx);
            z = objDistance.Z * MathF.Floor(i / (float)(lx * ly));
        }
        else
        {
            y = objDistance.Y * MathF.Floor(i / (float)(lx * lz));
            z = objDistance.Z * MathF.Floor(i % (float)(lx * lz) / lx);
        }

        return new Vector3(x, y, z);
    }

    /// <summary>Parents <paramref name="newObj"/> under the root (keeping its world position), turns it with the root and, if asked, snaps it to its slot.</summary>
    public void Add(Transform newObj, bool snapToPosition)
    {
        objs.Add(newObj);
        var parent = rootObj;
        newObj.SetParent(parent, keepWorldPose: true);
        newObj.Rotation = parent.Rotation;
        if (snapToPosition)
        {
            newObj.LocalPosition = nextPosition;
        }

        nextPosition = GetPositionByIndex(Count);
    }

    /// <summary>The object at <paramref name="index"/>; an index outside the list is logged and gives null.</summary>
    public Transform? Get(int index) => InRange(index, nameof(Get)) ? objs[index] : null;

    public Transform? RemoveAt(int index, bool organize) => RemoveAt(index, organize, findNextPosition: true);

    /// <summary>Detaches the object at <paramref name="index"/> (keeping its world position) and takes it out of the stack.</summary>
    public Transform? RemoveAt(int index, bool organize, bool findNextPosition)
    {
        if (!InRange(index, nameof(RemoveAt)))
        {
            return null;
        }

        var obj = objs[index];
        obj.SetParent(null, keepWorldPose: true);
        objs.RemoveAt(index);
        if (organize)
        {
            Organize();
        }

        if (findNextPosition)
        {
            nextPosition = GetPositionByIndex(Count);
        }

        return obj;
    }

    /// <summary>Moves every object to its slot.</summary>
    public void Organize()
    {
        for (var i = 0; i < Count; i++)
        {
            objs[i].LocalPosition = GetPositionByIndex(i);
        }
    }

    public void Clear()
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            RemoveAt(i, organize: false, findNextPosition: false);
        }

        Organize();
        nextPosition = GetPositionByIndex(0);
    }

    protected override void OnCreate() => nextPosition = GetPositionByIndex(Count);

    // Centred and alternating: odd column counts start on the centre, even ones half a step to the left.
    private static float ColumnOffset(int c, int lx)
    {
        var odd = lx % 2 != 0;
        if (c == 0 && odd)
        {
            return 0;
        }

        var sign = c % 2 != 0 ? 1f : -1f;
        var magnitude = odd ? MathF.Ceiling(c / 2f) : MathF.Floor(c / 2f) + 0.5f;
        return sign * magnitude;
    }

    private bool InRange(int index, string what)
    {
        if ((uint)index < (uint)objs.Count)
        {
            return true;
        }

        Log.Error($"Stack '{Name}': {what}({index}) is outside its {objs.Count} objects.");
        return false;
    }
}
