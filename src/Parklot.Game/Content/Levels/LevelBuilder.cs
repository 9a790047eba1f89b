/*
 * Fills a root object from a LevelData in one pass: ground, objects in list order, spawn point,
 * finish bay, then the route. BuildObject makes one posed holder per entry, and a switch on its
 * type hangs meshes, tags and colliders on that holder. Those parts are laid out in the holder's
 * local space, so position and yaw are applied once, by Place. The scale in unitsPerMetre is
 * static state that Build overwrites, so it belongs to the level built last and two builds must
 * not overlap.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage.Json;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Cars;

namespace Parklot.Game.Content.Levels;

/// <summary>Turns a level's data into objects under its root: ground, markings, solid obstacles, props, spawn point and finish bay.</summary>
public static partial class LevelBuilder
{
    /// <summary>
    /// Default for solid obstacles, cones and parked cars; a Tag in the level data replaces it.
    /// </summary>
    public const string BarrierTag = "Barrier";
    public const string SpawnTag = "Spawn_Point";
    public const string FinishTag = "Finish_Point";

    /// <summary>Metres of ground one repeat of the floor texture covers before the level's tiling.</summary>
    private const float FloorTextureUnits = 10f;

    public static void Build(LevelData data, GameObject root)
    {
        // Set before anything is built, since it is shared by the whole class. A Scale of 0.5
        // gives 2 units per metre; zero or a negative Scale falls back to 1 instead of dividing by
        // it.
        unitsPerMetre = data.Scale > 0 ? 1f / data.Scale : 1f;
        var ground = Child(root, "Ground");
        ground.AddComponent<MeshFilter>().Mesh = GroundMesh(data.GroundSize);
        ground.AddComponent<MeshRenderer>().Material = LevelArt.Floor;
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        // A floor casts on nothing; leaving it out of the shadow pass saves filling the whole map.
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        AddGroundCollider(ground, data.GroundSize);

        // The list index is passed on because unnamed objects take it into their name.
        for (int i = 0; i < data.Objects.Count; i++) BuildObject(data.Objects[i], root, i);

        var spawn = Child(root, "Spawn_Point");
        spawn.Tag = SpawnTag;
        Place(spawn, data.Spawn);

        BuildFinish(data, root);

        root.AddComponent<LevelRoute>().Points.AddRange(data.Route);
    }

    /// <summary>
    /// With worldPositionStays false the child keeps its local transform, so positions set
    /// afterwards are relative to the parent.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    private static void Place(GameObject go, LevelPlacement p)
    {
        go.Transform.LocalPosition = p.Position;
        go.Transform.LocalRotation = Euler.ToQuaternion(0, p.Yaw, 0);
    }

    private static GameObject Visual(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool isStatic = true)
    {
        var v = Child(parent, name);
        v.Transform.LocalPosition = position;
        v.Transform.LocalScale = scale;
        v.AddComponent<MeshFilter>().Mesh = mesh;
        var r = v.AddComponent<MeshRenderer>();
        r.Material = material;
        r.IsStatic = isStatic;
        return v;
    }

    /// <summary>Widest cell of the ground's grid, metres.</summary>
    private const float GroundCell = 5f;

    private static Mesh GroundMesh(Vector2 size)
    {
        // In cells of a few metres, so the window's renderer can fade the floor into the haze per corner.
        var m = MeshFactory.Plane(size.X, size.Y, GroundCell, 48, "ground");
        var uv = m.Uv;
        // Scales the UVs by ground size so the texture keeps its density on any map: a coordinate
        // of 1 along a 50-unit side becomes 5, which is five repeats.
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(uv[i].X * size.X / FloorTextureUnits, uv[i].Y * size.Y / FloorTextureUnits);
        return m.Apply();
    }

    private static void BuildObject(LevelObject o, GameObject root, int index)
    {
        // The index keeps unnamed objects of one type apart in the hierarchy.
        var name = o.Name ?? $"{JsonFields.JsonName(o.Type.ToString())} {index}";
        var go = Child(root, name);
        Place(go, o);
        switch (o.Type)
        {
            case LevelObjectType.Marking:
                // Lifted slightly so the flat paint does not share a plane with the floor and
                // flicker. Size.Y is ignored, as paint has no height.
                Visual(go, "paint", MeshFactory.UnitPlane, LevelArt.Paint, new Vector3(0, 0.012f, 0), new Vector3(o.Size.X, 1, o.Size.Z))
                    .GetComponent<MeshRenderer>()!.CastShadows = false;
                break;
            case LevelObjectType.Kerb:
                Solid(go, o, LevelArt.Kerb);
                break;
            case LevelObjectType.Wall:
                Solid(go, o, LevelArt.Concrete);
                break;
            case LevelObjectType.Barrier:
                Solid(go, o, o.Color is { } c ? LevelArt.CarPaint(Color.FromHex(c)) : LevelArt.Barrier);
                break;
            case LevelObjectType.Cone:
                BuildCone(go, o);
                break;
            case LevelObjectType.ParkedCar:
                BuildParkedCar(go, o);
                break;
            case LevelObjectType.Ramp:
                // The collider helper receives the scaled visual child, not the holder as in
                // Solid, and no tag is set here.
                AddRampCollider(Visual(go, "ramp", LevelArt.WedgeMesh, LevelArt.Hazard, Vector3.Zero, o.Size));
                break;
            case LevelObjectType.Turntable:
                BuildTurntable(go, o);
                break;
            case LevelObjectType.Lift:
                BuildLift(go, o, root);
                break;
            case LevelObjectType.Bars:
                BuildBars(go, o);
                break;
            case LevelObjectType.Mine:
                BuildMine(go, o);
                break;
            default:
                BuildDressing(go, o);
                break;
        }
        // Runs after the switch, so the object's parts already exist whatever its type.
        AddAnimation(go, o);
    }

    /// <summary>A box obstacle standing on the ground, tagged as a barrier unless told otherwise.</summary>
    private static void Solid(GameObject go, LevelObject o, Material material)
    {
        go.Tag = o.Tag ?? BarrierTag;
        // The unit box is centred on its origin, so raising it by half its height rests it on the
        // ground: a height of 1.2 puts the centre at 0.6. The collider repeats these numbers
        // because it sits on the unscaled holder.
        Visual(go, "mesh", MeshFactory.UnitBox, material, new Vector3(0, o.Size.Y / 2, 0), o.Size);
        AddBoxCollider(go, new Vector3(0, o.Size.Y / 2, 0), o.Size, trigger: false);
    }

    private static void BuildCone(GameObject go, LevelObject o)
    {
        go.Tag = o.Tag ?? BarrierTag;
        var s = o.Size;
        Visual(go, "cone", LevelArt.ConeMesh, LevelArt.Cone, Vector3.Zero, s);
        Visual(go, "band", Meshes.Post, LevelArt.Paint, new Vector3(0, s.Y * 0.52f, 0), new Vector3(s.X * 0.53f, s.Y * 0.12f, s.Z * 0.53f));
        Visual(go, "base", MeshFactory.UnitBox, LevelArt.Cone, new Vector3(0, 0.02f, 0), new Vector3(s.X * 1.15f, 0.04f, s.Z * 1.15f));
        // Narrower than the drawn base: a cone 0.5 wide has a 0.575 base but a 0.4 collider, so
        // the base's rim can be overlapped without a hit.
        AddBoxCollider(go, new Vector3(0, s.Y / 2, 0), new Vector3(s.X * 0.8f, s.Y, s.Z * 0.8f), trigger: false);
    }

    private static void BuildParkedCar(GameObject go, LevelObject o)
    {
        go.Tag = o.Tag ?? BarrierTag;
        var paint = o.Color is { } c ? Color.FromHex(c) : Color.FromHex("#9aa3ad");
        // The level gives the footprint in its own units; the models are in metres at the natural length.
        var model = Child(go, "car");
        // The model is a separate child, so the tag is copied for code that looks at the child and
        // not the holder.
        model.Tag = go.Tag;
        // One factor from the length alone scales all three axes and keeps the car's proportions;
        // Size.X and Size.Y play no part in it.
        model.Transform.LocalScale = new Vector3(o.Size.Z / DefaultParkedLength);
        CarBuilder.Parked(model, ParkedShape(o), paint);
    }

    private static void BuildFinish(LevelData data, GameObject root)
    {
        var f = data.Finish;
        var finish = Child(root, "Finish_Point");
        finish.Tag = FinishTag;
        Place(finish, f);
        var s = f.Size;
        Visual(finish, "outline", Meshes.Outline(s.X, s.Z, 0.14f), LevelArt.Finish, new Vector3(0, 0.015f, 0), Vector3.One);
        // Inset by the 0.14 outline on both sides, hence 0.28: a 3 by 6 bay gets a 2.72 by 5.72
        // fill. It also lies below the outline, 0.01 against 0.015, so the two never share a
        // plane.
        Visual(finish, "fill", MeshFactory.UnitPlane, LevelArt.FinishFill, new Vector3(0, 0.01f, 0), new Vector3(s.X - 0.28f, 1, s.Z - 0.28f));
        // Takes the bay's full size, outline included, not the inset fill.
        AddFinishVolume(finish, s);
    }
}
