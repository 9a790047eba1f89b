/*
 * Steps attempts, scenes and single effects frame by frame and checks what is heard and seen: the
 * crash, the win, skids, tyre marks, debris, the menu's music and the shadow switch. Sounds are
 * checked by asking the shared mixer what is playing, and effects by finding their objects in the
 * scene and measuring them. The audio backend and the shadow setting are static, so tests that
 * replace them put them back in a finally block.
 */
using Parklot.Engine.Storage;
using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Looks;

/// <summary>The sounds and sights around the driving: knocks, squeals, stings, confetti and the blast.</summary>
public class DrivingFeelTests
{
    [Fact]
    public void A_crash_knocks_and_then_stings_the_failure()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        // Checked before the crash, so a knock already sounding cannot pass for the one the
        // barrier causes.
        Assert.False(AudioSystem.Mixer.IsPlaying(Sounds.Impact));
        d.CrashInto();
        // The knock is waited for first and the sting after it, which also lets the knock be
        // caught before the failure takes over.
        Assert.True(d.Host.StepUntil(() => AudioSystem.Mixer.IsPlaying(Sounds.Impact), 5), "no knock on hitting the barrier");
        Assert.True(d.Host.StepUntil(() => AudioSystem.Mixer.IsPlaying(Sounds.Fail), 5), "no failure sting");
        Assert.False(AudioSystem.Mixer.IsPlaying(Sounds.Win));
    }

    [Fact]
    public void Finishing_throws_confetti_over_the_bay_that_settles_and_goes()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.DriveOntoFinish();
        // The win is answered on a frame, so one is stepped before the sting and the burst are
        // looked for.
        d.Host.Step();
        Assert.True(AudioSystem.Mixer.IsPlaying(Sounds.Win), "no win sting");
        var burst = GameObject.Find("Win Burst");
        Assert.NotNull(burst);
        var bay = GameObject.FindWithTag("Finish_Point")!.Transform.Position;
        // Distance is measured on the ground plane only, so the height of the burst does not count
        // against it.
        Assert.True(Vector2.Distance(new(burst!.Transform.Position.X, burst.Transform.Position.Z), new(bay.X, bay.Z)) < 2, "the burst is not on the bay");
        // Picked by name, so other children of the burst do not disturb the count.
        var flakes = Enumerable.Range(0, burst.Transform.ChildCount).Select(burst.Transform.GetChild).Where(c => c.GameObject.Name == "Confetti").ToList();
        Assert.Equal(WinBurst.Flakes, flakes.Count);

        d.Host.StepSeconds(0.5f);
        float highest = flakes.Max(f => f.LocalPosition.Y);
        Assert.True(highest > 2, $"the confetti only reached {highest} m");
        // With the half second above this makes 4 s in all, by which time the burst must have
        // removed itself.
        d.Host.StepSeconds(3.5f);
        Assert.Null(GameObject.Find("Win Burst"));
    }

    [Fact]
    public void A_slide_squeals_and_a_gentle_roll_does_not()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        var car = d.Car;
        var feel = car.GetComponent<DrivingFeel>()!;
        var body = car.GetComponent<Rigidbody>()!;
        // The velocity is set again before every frame, since physics would otherwise change it
        // between steps. Here it points along the car at 1 m/s, so there is no sideways slip.
        for (int i = 0; i < 20; i++) { body.Velocity = car.Transform.Forward * 1f; d.Host.Step(); }
        Assert.Equal(0f, feel.Skid, 2);
        Assert.False(AudioSystem.Mixer.IsPlaying(Sounds.Skid));

        // Now the whole 5 m/s is sideways, held for 15 frames so the skid level has time to build
        // up.
        for (int i = 0; i < 15; i++) { body.Velocity = car.Transform.Right * 5f; d.Host.Step(); }
        Assert.True(feel.Skid > 0.5f, $"skid {feel.Skid}");
        Assert.True(AudioSystem.Mixer.IsPlaying(Sounds.Skid));
    }

    [Fact]
    public void Tyre_marks_keep_a_fixed_ring_of_streaks()
    {
        using var fixture = new GameFixture(0.02f);
        TyreMarks marks = null!;
        fixture.Host.Open(s => marks = TyreMarks.Create(s));
        fixture.Host.Step();
        // Streak i runs from z = 0.3 i to 0.3 i + 0.3, and 40 more are added than the ring holds.
        // The second newest ends at (Capacity + 39) * 0.3, so bounds reaching beyond that prove
        // the newest is in the mesh.
        for (int i = 0; i < TyreMarks.Capacity + 40; i++) marks.Add(new Vector3(0, 0, i * 0.3f), new Vector3(0, 0, i * 0.3f + 0.3f));
        fixture.Host.Step();
        var mesh = marks.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(TyreMarks.Capacity, marks.Count);
        // Four vertices a streak, and no growth from the 40 extra ones.
        Assert.Equal(TyreMarks.Capacity * 4, mesh.Vertices.Length);
        // The newest streak replaced the oldest, and every streak faces up.
        Assert.True(mesh.Bounds.Max.Z > (TyreMarks.Capacity + 39) * 0.3f);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var v = mesh.Vertices;
            // The cross product of two edges shows which way the corners wind, and a negative Y
            // counts as facing up here. Corners (0,0,0), (1,0,0), (0,0,1) give Y = -1 and pass;
            // swapping the last two gives +1 and fails.
            var n = Vector3.Cross(v[mesh.Triangles[t + 1]] - v[mesh.Triangles[t]], v[mesh.Triangles[t + 2]] - v[mesh.Triangles[t]]);
            Assert.True(n.Y < 0, $"triangle {t / 3} faces down");
        }
    }

    [Fact]
    public void The_blast_throws_debris_that_lands()
    {
        using var fixture = new GameFixture(0.02f);
        var blast = EngineObject.Instantiate(GameplayPanels.Blast);
        // Raised 2 m above the ground, so debris that has landed sits at local height -1.9, which
        // is 0.1 m above zero in the world.
        blast.Transform.Position = new Vector3(0, 2, 0);
        fixture.Host.Open(s => s.Add(blast));
        fixture.Host.StepSeconds(0.3f);
        var chunks = Enumerable.Range(0, blast.Transform.ChildCount).Select(blast.Transform.GetChild).Where(c => c.GameObject.Name == "Debris").ToList();
        Assert.Equal(ExplosionEffect.DebrisCount, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.LocalPosition.Length() > 1, "a chunk stayed in the fire"));
        fixture.Host.StepSeconds(2.5f);
        Assert.All(chunks, c => Assert.Equal(-1.9f, c.LocalPosition.Y, 2));
    }
}

/// <summary>The menu's music: it plays, and the sound switch silences it through the listener.</summary>
public class MenuMusicTests
{
    [Fact]
    public void The_menu_plays_its_music_loop_and_sound_off_silences_it()
    {
        using var fixture = new GameFixture(0.02f);
        // Stored before the scene loads, so the menu starts with the sound switched off.
        Prefs.SetInt(GameKeys.Sound_onoff, 0);
        fixture.Load("Menu");
        var player = GameObject.Find("Music")!.GetComponent<MenuMusicPlayer>()!;
        // The loop is made on a worker in real time; stepped frames would outrun it.
        var until = DateTime.UtcNow.AddSeconds(20);
        // Each pass steps a frame so the player can pick up the finished loop, then waits to give
        // the worker real time. After 20 s the loop gives up and the assertion below reports it.
        while (!player.Started && DateTime.UtcNow < until) { fixture.Host.Step(); Pause.For(5); }
        Assert.True(player.Started, "the music never started");
        // The loop still counts as playing while the listener's volume is zero: the switch mutes
        // the music and does not stop it.
        Assert.True(AudioSystem.Mixer.IsPlaying(Sounds.MenuMusic));
        Assert.True(player.GetComponent<AudioSource>()!.Loop);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void With_no_sound_at_all_the_menu_never_makes_its_music()
    {
        using var fixture = new GameFixture(0.02f);
        // Set before the menu loads, so the music player meets a backend with its sound off from
        // its first frame.
        AudioSystem.UseBackend(new NullAudioBackend("test with sound off") { SoundOff = true });
        try
        {
            fixture.Load("Menu");
            fixture.Host.StepSeconds(1f);
            var player = GameObject.Find("Music")!.GetComponent<MenuMusicPlayer>()!;
            Assert.False(player.Making, "the music was made though nothing can be heard");
            Assert.False(player.Started);
            Assert.Null(player.GetComponent<AudioSource>()!.Clip);
        }
        finally
        {
            // The backend is shared by the whole run, so a silent one left behind would change
            // what later tests hear.
            AudioSystem.UseBackend(new NullAudioBackend("headless run"));
        }
    }
}

/// <summary>The picture-quality switch on the settings card.</summary>
public class QualitySwitchTests
{
    [Fact]
    public void The_settings_card_switches_shadows_off_and_on_with_a_click_each()
    {
        bool before = GraphicsQuality.Shadows;
        try
        {
            // Started from a known state, so the first click is sure to switch shadows off
            // whatever the setting was before.
            GraphicsQuality.Shadows = true;
            using var d = new AttemptDriver(advertsFill: false);
            d.Start(1, 1);
            d.Click("Setting");
            var caption = AttemptDriver.Button("Quality").GetComponentInChildren<Parklot.Engine.Ui.Text>()!;
            Assert.Equal(QualitySwitch.HighCaption, caption.Content);
            d.Click("Quality");
            Assert.False(GraphicsQuality.Shadows);
            Assert.Equal(QualitySwitch.LowCaption, caption.Content);
            d.Click("Quality");
            Assert.True(GraphicsQuality.Shadows);
            Assert.Equal(QualitySwitch.HighCaption, caption.Content);
        }
        finally
        {
            GraphicsQuality.Shadows = before;
        }
    }
}
