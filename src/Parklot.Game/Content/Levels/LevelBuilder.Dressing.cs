/*
 * Builds the object types that BuildObject's own switch leaves to its default branch. The parent
 * arrives already named and placed, so each case only sets a tag where one applies and hangs
 * scaled visual children on it. Positions are local, with y = 0 at the object's base, and decks,
 * hedges and bollards also get a collider.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Levels;

// Decks, hedges and posts the car meets, and the scenery outside the lot, which has no colliders.
public static partial class LevelBuilder
{
    private static void BuildDressing(GameObject go, LevelObject o)
    {
        var s = o.Size;
        switch (o.Type)
        {
            case LevelObjectType.Deck:
                // Drivable: no tag, a collider with the tarmac's grip, hazard paint along its edge.
                Visual(go, "deck", MeshFactory.UnitBox, LevelArt.Concrete, new Vector3(0, s.Y / 2, 0), s);
                // The outline lies 0.005 above the deck's top face, because two faces at the same
                // height would flicker against each other.
                Visual(go, "edge", Meshes.Outline(s.X, s.Z, 0.18f), LevelArt.Hazard, new Vector3(0, s.Y + 0.005f, 0), Vector3.One)
                    .GetComponent<MeshRenderer>()!.CastShadows = false;
                AddDeckCollider(go, s);
                break;
            case LevelObjectType.Hedge:
                go.Tag = o.Tag ?? BarrierTag;
                Visual(go, "hedge", MeshFactory.UnitBox, DecorArt.Hedge, new Vector3(0, s.Y / 2, 0), s);
                AddBoxCollider(go, new Vector3(0, s.Y / 2, 0), s, trigger: false);
                break;
            case LevelObjectType.Bollard:
                go.Tag = o.Tag ?? BarrierTag;
                Visual(go, "post", Meshes.Post, LevelArt.Hazard, new Vector3(0, s.Y / 2, 0), s);
                Visual(go, "cap", Meshes.Crown, LevelArt.Hazard, new Vector3(0, s.Y, 0), new Vector3(s.X, s.X * 0.6f, s.Z));
                AddBoxCollider(go, new Vector3(0, s.Y / 2, 0), s, trigger: false);
                break;
            case LevelObjectType.Tree:
                // Each part is a fraction of the object's size: at height 4 the trunk is 2 tall
                // and centred at 1, and the crown is placed at 2.48.
                Visual(go, "trunk", Meshes.Post, DecorArt.Bark, new Vector3(0, s.Y * 0.25f, 0), new Vector3(s.X * 0.12f, s.Y * 0.5f, s.Z * 0.12f));
                Visual(go, "crown", Meshes.Crown, DecorArt.Leaves, new Vector3(0, s.Y * 0.62f, 0), new Vector3(s.X, s.Y * 0.55f, s.Z));
                Visual(go, "top", Meshes.Crown, DecorArt.LeavesDark, new Vector3(s.X * 0.1f, s.Y * 0.85f, -s.Z * 0.08f), new Vector3(s.X * 0.6f, s.Y * 0.32f, s.Z * 0.6f));
                break;
            case LevelObjectType.Lamp:
                Visual(go, "post", Meshes.Post, DecorArt.Post, new Vector3(0, s.Y / 2, 0), new Vector3(s.X * 0.5f, s.Y, s.Z * 0.5f));
                // Arm and lamp reach along local +Z, so the yaw aims them. Their reach comes from
                // Size.X alone: at 0.2 the arm is 0.84 long and centred 0.4 out.
                Visual(go, "arm", MeshFactory.UnitBox, DecorArt.Post, new Vector3(0, s.Y, s.X * 2f), new Vector3(s.X * 0.4f, s.X * 0.3f, s.X * 4.2f));
                Visual(go, "lamp", MeshFactory.UnitBox, DecorArt.Lamp, new Vector3(0, s.Y - s.X * 0.25f, s.X * 3.8f), new Vector3(s.X * 1.4f, s.X * 0.35f, s.X * 2f));
                break;
            case LevelObjectType.Building:
                var wall = DecorArt.Flat(o.Color is { } c ? Color.FromHex(c) : Color.FromHex("#b9a48a"));
                Visual(go, "block", MeshFactory.UnitBox, wall, new Vector3(0, s.Y / 2, 0), s);
                // The roof slab is 0.12 thick and centred 0.06 above the walls, so it rests on
                // them and overhangs by 0.1 on each side.
                Visual(go, "roof", MeshFactory.UnitBox, DecorArt.Roof, new Vector3(0, s.Y + 0.06f, 0), new Vector3(s.X + 0.2f, 0.12f, s.Z + 0.2f));
                break;
            case LevelObjectType.Grass:
                // Size.Y is ignored. At 0.006 the verge lies above the ground but below markings
                // (0.012) and the finish paint (0.01 and 0.015), so it cannot cover them.
                Visual(go, "verge", MeshFactory.UnitPlane, DecorArt.Flat(o.Color is { } g ? Color.FromHex(g) : Color.FromHex("#5d8a3a")), new Vector3(0, 0.006f, 0), new Vector3(s.X, 1, s.Z))
                    .GetComponent<MeshRenderer>()!.CastShadows = false;
                break;
        }
    }
}
