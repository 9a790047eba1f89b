/*
 * Checks that preference changes made during a frame reach the disk in one write by the end of
 * that frame, and that a frame without changes writes nothing. HeadlessHost steps a scene with a
 * KeyChurn behaviour, which changes values through the static Prefs, and after each step the test
 * compares the store's write count and its JSON file with the expected schedule.
 */
using System.Text.Json;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;

namespace Parklot.Engine.Tests.Storage.Api;

public sealed class PrefsFrameSavingTests : IDisposable
{
    private readonly PrefsFixture fixture = new();

    public void Dispose()
    {
        // Prefs.Store is static and outlives the test, so it is pointed away from the fixture's
        // directory before the fixture is disposed.
        Prefs.Store = PreferenceStore.InMemory();
        fixture.Dispose();
    }

    /// <summary>Changes many keys from several hooks on the frames its schedule picks.</summary>
    private sealed class KeyChurn : Behaviour
    {
        public int Frame;

        /// <summary>
        /// Frames 1 and 2 change values, 3 does not, 4 and 5 do, and so on: 20 of 30 frames.
        /// </summary>
        public static bool Changes(int frame) => frame % 3 != 0;

        protected override void Update()
        {
            Frame++;
            if (!Changes(Frame)) return;
            for (int i = 0; i < 20; i++) Prefs.SetInt("key" + i, Frame * 100 + i);
            Prefs.SetFloat("Far", Frame);
        }

        protected override void LateUpdate()
        {
            // Runs after Update in the same frame, so Frame is already raised. A save made between
            // the two hooks would miss this change or need a second write.
            if (Changes(Frame)) Prefs.SetInt("frame", Frame);
        }
    }

    [Fact]
    public void Saves_at_most_once_a_frame_and_only_when_something_changed()
    {
        using var host = new HeadlessHost();
        var store = PreferenceStore.Open(fixture.DataDirectory);
        Prefs.Store = store;
        KeyChurn churn = null!;
        host.Open(scene => churn = scene.Create("churn").AddComponent<KeyChurn>());

        int changingFrames = 0;
        for (int frame = 1; frame <= 30; frame++)
        {
            host.Step();
            if (KeyChurn.Changes(frame)) changingFrames++;
            Assert.Equal(changingFrames, store.WritesCompleted);
            Assert.False(store.IsDirty);

            // What the frame stored is on disk when the frame is over.
            using var json = JsonDocument.Parse(File.ReadAllBytes(fixture.FilePath));
            // On a quiet frame the file still holds the previous frame's values: for frame 6 this
            // gives 5, and key19 is 5 * 100 + 19 = 519.
            int lastChanged = Enumerable.Range(1, frame).Last(KeyChurn.Changes);
            Assert.Equal(lastChanged, json.RootElement.GetProperty("ints").GetProperty("frame").GetInt32());
            Assert.Equal(lastChanged * 100 + 19, json.RootElement.GetProperty("ints").GetProperty("key19").GetInt32());
        }
        Assert.Equal(30, churn.Frame);
        Assert.Equal(20, changingFrames);
    }

    [Fact]
    public void Save_writes_changes_made_outside_a_frame()
    {
        Prefs.Store = PreferenceStore.Open(fixture.DataDirectory);
        Prefs.SetInt("Current_Level", 4);
        // No host is stepping frames here, so Save itself has to do the write.
        Prefs.Save();
        Assert.Equal(4, PreferenceStore.Open(fixture.DataDirectory).GetInt("Current_Level", 0));
        Assert.Equal(1, Prefs.Store.WritesCompleted);
    }
}
