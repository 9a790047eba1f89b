/*
 * Builds a simple car from scaled boxes and cylinders, with no physics or driving parts added to
 * it. Template creates the root object and calls Part once for each piece, which hangs a mesh and
 * its material under that root. Positions are metres from the root, with +Z towards the head
 * lamps, so moving the root moves the whole car.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Cars;

/// <summary>A car that only stands where it is put: the stand-in until the driveable cars exist. Its origin is on the ground.</summary>
public static class PlaceholderCar
{
    public static GameObject Template(string name, Color paint)
    {
        var root = new GameObject(name) { Tag = "Player" };
        var body = LevelArt.CarPaint(paint);
        // The heights overlap slightly so no gap shows: the body spans 0.31 to 0.93, the cabin
        // 0.90 to 1.40 and the roof 1.39 to 1.45.
        Part(root, "Body", MeshFactory.UnitBox, body, new Vector3(0, 0.62f, 0), new Vector3(1.82f, 0.62f, 4.3f));
        Part(root, "Cabin", MeshFactory.UnitBox, LevelArt.Glass, new Vector3(0, 1.15f, -0.2f), new Vector3(1.6f, 0.5f, 2.2f));
        Part(root, "Roof", MeshFactory.UnitBox, body, new Vector3(0, 1.42f, -0.25f), new Vector3(1.56f, 0.06f, 2.0f));
        var lamp = new Material("head lamp", Color.FromHex("#fff6d8")) { Emission = new Color(0.6f, 0.58f, 0.5f) };
        var tail = new Material("tail lamp", Color.FromHex("#b3131b")) { Emission = new Color(0.35f, 0.02f, 0.02f) };
        // Z is half the body's 4.3 length, so a lamp 0.04 thick stands 0.02 proud of the bodywork
        // instead of being buried in it.
        Part(root, "Head Lamp L", MeshFactory.UnitBox, lamp, new Vector3(-0.62f, 0.72f, 2.15f), new Vector3(0.38f, 0.14f, 0.04f));
        Part(root, "Head Lamp R", MeshFactory.UnitBox, lamp, new Vector3(0.62f, 0.72f, 2.15f), new Vector3(0.38f, 0.14f, 0.04f));
        Part(root, "Tail Lamp L", MeshFactory.UnitBox, tail, new Vector3(-0.64f, 0.76f, -2.15f), new Vector3(0.34f, 0.12f, 0.04f));
        Part(root, "Tail Lamp R", MeshFactory.UnitBox, tail, new Vector3(0.64f, 0.76f, -2.15f), new Vector3(0.34f, 0.12f, 0.04f));
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            // The height of 0.35 is half the 0.7 diameter, which rests the tyre on the ground;
            // change both together.
            var w = Part(root, "Wheel", MeshFactory.UnitCylinder, LevelArt.Tyre, new Vector3(x * 0.86f, 0.35f, z * 1.3f), new Vector3(0.7f, 0.26f, 0.7f));
            // Turns the cylinder's axis from upright to across the car, making its 0.26 Y scale
            // the tyre's width.
            w.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 90);
        }
        return root;
    }

    /// <summary>
    /// Leaves rotation alone and returns the child, so the caller can turn it afterwards.
    /// </summary>
    private static GameObject Part(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    /// <summary>The five showroom cars' paints, in list order.</summary>
    public static readonly Color[] Paints =
    {
        Color.FromHex("#d63031"), Color.FromHex("#0984e3"), Color.FromHex("#fdcb6e"), Color.FromHex("#00b894"), Color.FromHex("#2d3436"),
    };
}
