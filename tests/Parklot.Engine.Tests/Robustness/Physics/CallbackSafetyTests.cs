/*
 * Drops a crate onto a pad, and three crates into a trigger box, and has the callbacks destroy or
 * disable objects while the engine is still delivering events. ContactRecorder components store
 * contacts as strings such as "Enter:Pad" and hand the event name to OnEvent, where the reaction
 * runs. The host then steps on, and the assertions read the recorded order and the resting heights
 * to show that the world kept simulating.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Engine.Tests.Robustness.Physics;

/// <summary>Scripts switch things off and destroy them from inside contact and trigger callbacks.</summary>
public class CallbackSafetyTests
{
    /// <summary>
    /// Each name must match a case of the switch in the test below; one without a case would run
    /// with no reaction.
    /// </summary>
    public static TheoryData<string> Reactions => new() { "destroy other", "destroy other now", "deactivate self", "destroy self now", "disable other collider" };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void Reacting_to_a_landing_from_inside_the_callback_is_safe(string reaction)
    {
        using var host = PhysicsFixture.Host();
        GameObject crate = null!, pad = null!, bystander = null!;
        ContactRecorder onCrate = null!, onPad = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            // The pad's top is at 0.1 + 0.2 / 2 = 0.2 and the crate's underside starts at 1.5 -
            // 0.5 = 1.0, so there is a real fall before the landing.
            pad = PhysicsFixture.Box(s, "Pad", new Vector3(0, 0.1f, 0), new Vector3(2, 0.2f, 2));
            onPad = pad.AddComponent<ContactRecorder>();
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 1.5f, 0), Vector3.One, dynamic: true);
            onCrate = crate.AddComponent<ContactRecorder>();
            bystander = PhysicsFixture.Box(s, "Bystander", new Vector3(5, 3f, 0), Vector3.One, dynamic: true);
        });
        onCrate.OnEvent = (rec, e) =>
        {
            // The exit that a reaction causes must not trigger it again. Landing on the ground is
            // a second CollisionEnter, though, so the pad reactions also run on a pad that is
            // already gone or disabled.
            if (e != "CollisionEnter") return;
            switch (reaction)
            {
                case "destroy other": EngineObject.Destroy(pad); break;
                case "destroy other now": EngineObject.DestroyImmediate(pad); break;
                case "deactivate self": rec.GameObject.SetActive(false); break;
                case "destroy self now": EngineObject.DestroyImmediate(rec.GameObject); break;
                case "disable other collider": pad.GetComponent<BoxCollider>()!.Enabled = false; break;
            }
        };
        host.Run(3f);
        Assert.Equal("Enter:Pad", onCrate.Collisions[0]);
        // The rest of the world went on: the bystander fell and landed.
        Assert.InRange(bystander.Transform.Position.Y, 0.45f, 0.55f);
        if (reaction is "destroy other" or "destroy other now" or "disable other collider")
        {
            // The pad went away under the crate: it heard the contact end, woke up and fell to the ground.
            Assert.Equal(new[] { "Enter:Pad", "Exit:Pad", "Enter:Ground" }, onCrate.Collisions);
            // A crate still lying on the pad would be at 0.2 + 0.5 = 0.7, outside this range.
            Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        }
        else
        {
            // The pad heard the crate arrive and leave.
            Assert.Equal(new[] { "Enter:Crate", "Exit:Crate" }, onPad.Collisions);
        }
    }

    [Fact]
    public void A_trigger_that_destroys_what_enters_it_keeps_working_for_the_next()
    {
        using var host = PhysicsFixture.Host();
        ContactRecorder onZone = null!;
        var crates = new List<GameObject>();
        host.Open(s =>
        {
            var zone = PhysicsFixture.Box(s, "Mine", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            onZone = zone.AddComponent<ContactRecorder>();
            for (int i = 0; i < 3; i++)
            {
                // Starting heights of 2, 4 and 6 keep the crates two metres apart in free fall, so
                // they reach the zone one at a time.
                var c = PhysicsFixture.Box(s, $"Crate {i}", new Vector3(0, 2f + i * 2f, 0), new Vector3(0.4f), dynamic: true);
                crates.Add(c);
            }
        });
        onZone.OnEvent = (_, e) =>
        {
            // The conversion to bool is false for a destroyed object, so dead crates are skipped
            // before their Transform is read. The height limit picks the crate at the zone, as the
            // next is still about two metres higher.
            if (e == "TriggerEnter") EngineObject.DestroyImmediate(crates.First(c => c && c.Transform.Position.Y < 1.5f));
        };
        host.Run(4f);
        Assert.Equal(3, onZone.Triggers.Count(t => t.StartsWith("Enter:")));
        Assert.All(crates, c => Assert.False(c));
    }
}
