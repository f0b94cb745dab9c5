using System.Numerics;
using Jitter2.Dynamics;
using Maplewisp.Engine.Logging;
using JitterWorld = Jitter2.World;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Builds and places each collider's Jitter shape: a collider under a rigidbody becomes part of that
/// body (triggers too: they ride along and are kept out of contacts); a collider with no rigidbody gets
/// a static body of its own that follows the collider's transform, except a trigger with no rigidbody,
/// whose shape stands in the <see cref="StaticTriggerGrid"/> instead of the library's tree. Shapes are
/// rebuilt only when size, scale, trigger flag or placement change.
/// </summary>
internal sealed class ColliderSync(JitterWorld jitter, StaticTriggerGrid grid)
{
    private const float PlacementTolerance = 1e-5f;

    /// <summary>The nearest rigidbody at or above the collider: registered ones while simulating, else enabled ones.</summary>
    public static Rigidbody? FindRigidbody(Collider c, bool registeredOnly = false)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                if (obj.GetComponentAt(i) is Rigidbody rb
                    && (registeredOnly ? rb.RegistryIndex >= 0 : rb.IsActiveAndEnabled))
                {
                    return rb;
                }
            }
        }

        return null;
    }

    public void Sync(Collider c)
    {
        var t = c.Transform;
        var rb = FindRigidbody(c, registeredOnly: true);
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = Vector3.Abs(t.LossyScale);
        var geometry = c.GetGeometry(scale);
        c.BuiltScale = scale;
        c.ShapeVersion++;
        c.Dirty = false;
        c.SyncedVersion = t.Version;
        c.Attached = rb;
        if (!geometry.IsValid)
        {
            Refuse(c, "its size is zero, negative or not a number");
            return;
        }

        try
        {
            if (rb is not null)
            {
                PlaceOnBody(c, rb, geometry, position, rotation);
            }
            else if (c.IsTrigger)
            {
                PlaceInGrid(c, geometry, position, rotation);
            }
            else
            {
                PlaceOnOwnBody(c, geometry, position, rotation);
            }

            c.FaultReported = false;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Jitter refuses some shapes outright (a box too large for its tree, for one).
            Refuse(c, e.Message);
        }
    }

    /// <summary>
    /// Takes the collider out of the simulation but keeps its shape and its static body (shapeless), so
    /// that enabling it again unchanged builds nothing new.
    /// </summary>
    public void Park(Collider c) => RemoveShape(c);

    /// <summary>Drops everything the collider holds in Jitter (it is destroyed or moves to another world).</summary>
    public void Discard(Collider c)
    {
        Release(c);
        c.Spare = null;
    }

    /// <summary>Takes the collider out of the simulation entirely.</summary>
    public void Release(Collider c)
    {
        RemoveShape(c);
        if (c.OwnBody is not null)
        {
            if (c.OwnBody.IsValid && c.OwnBody.World == jitter)
            {
                jitter.Remove(c.OwnBody);
            }

            c.OwnBody = null;
        }
    }

    private void PlaceOnBody(Collider c, Rigidbody rb, in ShapeGeometry geometry, Vector3 position, Quaternion rotation)
    {
        if (c.OwnBody is not null)
        {
            Release(c);
        }

        var body = rb.Body;
        if (body is null)
        {
            // The body is faulted or not built yet; the collider joins it when it is.
            RemoveShape(c);
            return;
        }

        var bodyTransform = rb.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        var relative = Quaternion.Normalize(inverse * rotation);
        var translation = Vector3.Transform(position - bodyTransform.Position, inverse) + Vector3.Transform(geometry.Offset, relative);
        var shapeRotation = relative * geometry.AxisRotation;
        var trigger = c.IsTrigger;
        var shape = c.Shape;
        if (shape is not null && c.PartOf == rb && shape.RigidBody == body && shape.Trigger == trigger && geometry.Equals(c.Built)
            && Near(shape.LocalTranslation, translation) && Near(shape.LocalRotation, shapeRotation))
        {
            return;
        }

        RemoveShape(c);
        shape = TakeSpare(c, geometry, translation, shapeRotation, trigger) ?? new ColliderShape(c, geometry, translation, shapeRotation, trigger);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Built = geometry;
        c.PartOf = rb;
        rb.Parts.Add(c);
        rb.MassDirty = true;
    }

    private void PlaceOnOwnBody(Collider c, in ShapeGeometry geometry, Vector3 position, Quaternion rotation)
    {
        if (c.PartOf is not null)
        {
            RemoveShape(c);
        }

        var body = c.OwnBody;
        if (body is not null && (!body.IsValid || body.World != jitter))
        {
            body = null;
        }

        if (body is null)
        {
            body = jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            c.OwnBody = body;
        }

        if ((Vector3)body.Position != position)
        {
            body.Position = position;
        }

        if ((Quaternion)body.Orientation != rotation)
        {
            body.Orientation = rotation;
        }

        var trigger = c.IsTrigger;
        if (c.Shape is { InGrid: false } && c.Shape.Trigger == trigger && geometry.Equals(c.Built))
        {
            return;
        }

        RemoveShape(c);
        var axis = geometry.AxisRotation;
        var shape = TakeSpare(c, geometry, geometry.Offset, axis, trigger) ?? new ColliderShape(c, geometry, geometry.Offset, axis, trigger);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Built = geometry;
    }

    private void PlaceInGrid(Collider c, in ShapeGeometry geometry, Vector3 position, Quaternion rotation)
    {
        if (c.OwnBody is not null || c.PartOf is not null)
        {
            // It was solid level geometry or part of a body: neither stays.
            Release(c);
        }

        var shape = c.Shape;
        if (shape is not null && shape.InGrid && geometry.Equals(c.Built))
        {
            shape.PlaceStatic(position, rotation);
            grid.Moved(shape);
            return;
        }

        RemoveShape(c);
        var axis = geometry.AxisRotation;
        shape = TakeSpare(c, geometry, geometry.Offset, axis, true) ?? new ColliderShape(c, geometry, geometry.Offset, axis, true);
        shape.LayerBit = 1 << (c.SceneObject.Layer & 31);
        shape.PlaceStatic(position, rotation);
        grid.Add(shape);
        c.Shape = shape;
        c.Built = geometry;
    }

    private void Refuse(Collider c, string why)
    {
        if (!c.FaultReported)
        {
            c.FaultReported = true;
            Log.Warning($"{c.GetType().Name} on '{c.Name}' is left out of physics: {why}.");
        }

        Release(c);
    }

    /// <summary>The collider's kept shape if it is detached and matches what would be built now.</summary>
    private static ColliderShape? TakeSpare(Collider c, in ShapeGeometry geometry, Vector3 translation, Quaternion rotation, bool trigger)
    {
        var spare = c.Spare;
        if (spare is null || spare.RigidBody is not null || spare.InGrid || spare.Trigger != trigger || !geometry.Equals(spare.Geometry)
            || !Near(spare.LocalTranslation, translation) || !Near(spare.LocalRotation, rotation))
        {
            return null;
        }

        c.Spare = null;
        return spare;
    }

    private void RemoveShape(Collider c)
    {
        var shape = c.Shape;
        c.Shape = null;
        c.Built = default;
        if (shape is { InGrid: true })
        {
            grid.Remove(shape);
            c.Spare = shape;
        }
        else if (shape is not null && shape.RigidBody is { IsValid: true } body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Spare = shape;
        }

        if (c.PartOf is { } rb)
        {
            rb.Parts.Remove(c);
            rb.MassDirty = true;
            c.PartOf = null;
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < PlacementTolerance * PlacementTolerance;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
