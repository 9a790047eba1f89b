/*
 * Exercises cloning of a template hierarchy, lookup of objects and components, and messages sent
 * by method name. MakeTemplate builds a car with one child wheel outside any scene, and the tests
 * clone it, add it to a scene or search it as it stands. Wiring holds the references to be copied
 * and records what it was told, so the assertions read its fields. Tests that need a running scene
 * open one in a HeadlessHost, which is disposed when the test ends.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Engine.Tests.Api;

public class CloneAndFindTests
{
    private sealed class Wiring : Behaviour
    {
        public GameObject? Inside;
        public Wiring? Sibling;
        public GameObject? Outside;
        public List<GameObject> Parts = new();
        public float Speed = 1;
        public int Awakes;
        public string? Heard;
        protected override void Awake() => Awakes++;
        /// <summary>
        /// Private, so the test below shows that SendMessage reaches methods that other classes
        /// can't call directly.
        /// </summary>
        private void Car_COM() => Heard = "Car_COM";
        public void Say(string what) => Heard = what;
    }

    private static (GameObject Template, GameObject Outside) MakeTemplate()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("Car");
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(root.Transform);
        var a = root.AddComponent<Wiring>();
        var b = wheel.AddComponent<Wiring>();
        a.Inside = wheel;
        a.Sibling = b;
        a.Outside = outside;
        a.Parts.Add(wheel);
        // Differs from the initial value of 1, so a clone that was built afresh without copying
        // its fields would be noticed.
        a.Speed = 42;
        return (root, outside);
    }

    [Fact]
    public void Clone_copies_fields_and_remaps_references_inside_the_template()
    {
        using var host = new HeadlessHost();
        host.Open(_ => { });
        var (template, outside) = MakeTemplate();
        var clone = EngineObject.Instantiate(template);
        var w = clone.GetComponent<Wiring>()!;
        var cloneWheel = clone.Transform.GetChild(0).GameObject;

        Assert.Equal("Car(Clone)", clone.Name);
        Assert.Equal(42, w.Speed);
        Assert.Same(cloneWheel, w.Inside);
        Assert.Same(cloneWheel.GetComponent<Wiring>(), w.Sibling);
        Assert.Same(outside, w.Outside);
        Assert.Same(cloneWheel, Assert.Single(w.Parts));
        // The list itself must be a new one; a shared list would let a change to the clone alter
        // its template.
        Assert.NotSame(template.GetComponent<Wiring>()!.Parts, w.Parts);
        // The clone enters the active scene and awakes there once, while the template belongs to
        // no scene and stays at 0.
        Assert.Equal(1, w.Awakes);
        Assert.Equal(0, template.GetComponent<Wiring>()!.Awakes);
        Assert.Same(SceneManager.ActiveScene, clone.Scene);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Find_by_tag_and_name_sees_only_active_live_objects()
    {
        using var host = new HeadlessHost();
        GameObject spawn = null!, hidden = null!;
        host.Open(s =>
        {
            spawn = s.Create("Spawn");
            spawn.Tag = "Spawn_Point";
            hidden = s.Create("Hidden");
            hidden.Tag = "Spawn_Point";
            hidden.SetActive(false);
        });
        Assert.Same(spawn, GameObject.FindWithTag("Spawn_Point"));
        // Both objects carry the tag, so a single result shows that the inactive one is left out.
        Assert.Single(GameObject.FindGameObjectsWithTag("Spawn_Point"));
        Assert.Null(GameObject.Find("Hidden"));
        EngineObject.Destroy(spawn);
        // Destroy takes effect during a frame, so the step has to come before the search.
        host.Step();
        Assert.Null(GameObject.FindWithTag("Spawn_Point"));
    }

    [Fact]
    public void SendMessage_calls_the_named_method_and_ignores_missing_names()
    {
        using var host = new HeadlessHost();
        GameObject car = null!;
        host.Open(s => car = s.Add(MakeTemplate().Template));
        car.SendMessage("Car_COM");
        Assert.Equal("Car_COM", car.GetComponent<Wiring>()!.Heard);
        car.SendMessage("Say", "hello");
        Assert.Equal("hello", car.GetComponent<Wiring>()!.Heard);
        car.SendMessage("NoSuchMethod");
    }

    [Fact]
    public void Components_are_found_on_children_and_parents()
    {
        // No host is opened here: the component searches work on a hierarchy that is in no scene.
        var (template, _) = MakeTemplate();
        var wheel = template.Transform.GetChild(0).GameObject;
        Assert.Equal(2, template.GetComponentsInChildren<Wiring>().Length);
        Assert.Same(template.GetComponent<Wiring>(), wheel.Transform.Parent!.GameObject.GetComponent<Wiring>());
        // The search begins at the object itself, so the wheel's own component is found before the
        // one on the car.
        Assert.Same(wheel.GetComponent<Wiring>(), wheel.GetComponentInParent<Wiring>());
        wheel.SetActive(false);
        Assert.Single(template.GetComponentsInChildren<Wiring>());
        Assert.Equal(2, template.GetComponentsInChildren<Wiring>(includeInactive: true).Length);
    }
}
