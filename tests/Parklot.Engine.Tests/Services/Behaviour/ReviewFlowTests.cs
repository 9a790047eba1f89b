/*
 * Exercises the store review flow from request to closed dialog, both through a coroutine like the
 * game's and through direct client calls. Reviewer.Review waits, requests, launches and writes a
 * line to Steps after each answer, while the tests step frames and act on t.Review.Dialog. A
 * launch stays pending as long as its dialog is open, so the length of Steps tells how far a
 * routine has come. The info from a request is good for one launch, and a quota limits how often a
 * dialog appears.
 */
using System.Collections;
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Overlay;
using Parklot.Engine.Services.Review;

namespace Parklot.Engine.Tests.Services.Behaviour;

public class ReviewFlowTests
{
    /// <summary>The game's review routine: wait a second, request, launch on success, clear.</summary>
    private sealed class Reviewer : Parklot.Engine.Core.Behaviour
    {
        public readonly StoreReviewClient Client = new();
        public readonly List<string> Steps = new();
        /// <summary>
        /// Set only between a successful request and the end of its launch, and null otherwise. Two
        /// routines on one Reviewer share it.
        /// </summary>
        public ReviewInfo? Info;

        /// <summary>
        /// A complete run adds two lines to Steps, a failed request just one. The wait and both
        /// operations are yielded, so the method moves on only as the host steps frames.
        /// </summary>
        public IEnumerator Review()
        {
            yield return new WaitForSeconds(1f);
            var request = Client.RequestReviewFlow();
            yield return request;
            Steps.Add("request " + request.Error);
            // Leaves before the result is read, so Info stays null after a failure.
            if (request.Error != ReviewErrorCode.NoError) yield break;
            Info = request.GetResult();
            var launch = Client.LaunchReviewFlow(Info);
            // Resumes when the dialog closes, or soon after the launch if no dialog was shown.
            yield return launch;
            Steps.Add($"launch {launch.Error} shown={launch.DialogShown}");
            Info = null;
        }
    }

    [Fact]
    public void The_request_completes_with_info_and_the_launch_completes_when_the_dialog_closes()
    {
        using var t = new ServiceTestHost();
        var r = t.Spawn<Reviewer>();
        r.StartCoroutine(r.Review());
        Assert.True(t.StepUntil(() => t.Review.Dialog is not null, maxSeconds: 3));
        Assert.Equal(new[] { "request NoError" }, r.Steps);
        Assert.NotNull(r.Info);
        Assert.True(PlatformServices.IsCoveringGame);

        var dialog = t.Review.Dialog!;
        Assert.False(dialog.Submit()); // no stars yet
        dialog.SetStars(4);
        Assert.True(dialog.Submit());
        // After a submit the dialog stays up for its thanks: still open at 1.0 s, gone by 1.0 +
        // 0.4 = 1.4 s.
        t.StepSeconds(1.0f);
        Assert.Single(r.Steps); // still thanking the player
        t.StepSeconds(0.4f);
        Assert.Null(t.Review.Dialog);
        Assert.Equal(new[] { "request NoError", "launch NoError shown=True" }, r.Steps);
        Assert.Null(r.Info);
        Assert.Equal(4, t.Review.LastRating);
    }

    [Fact]
    public void The_dialog_is_driven_by_clicks_and_keys_that_the_game_does_not_see()
    {
        using var t = new ServiceTestHost();
        var r = t.Spawn<Reviewer>();
        r.StartCoroutine(r.Review());
        Assert.True(t.StepUntil(() => t.Review.Dialog is not null, maxSeconds: 3));
        var screen = new Vector2(1280, 720);

        // The star index counts from zero, so index 2 gives three stars.
        t.Host.Script.MousePosition = ServiceOverlayLayout.ReviewStar(screen, 2).Centre;
        t.Host.Script.MouseButtons[0] = true;
        t.Step();
        Assert.False(Input.Input.GetMouseButton(0));
        t.Host.Script.MouseButtons[0] = false;
        t.Step();
        Assert.Equal(3, t.Review.Dialog!.Stars);
        // A digit key replaces the earlier choice, here three stars with five.
        t.Host.Press(Key.Alpha5);
        Assert.Equal(5, t.Review.Dialog!.Stars);
        t.Host.Script.Set(Key.Escape);
        t.Step();
        Assert.False(Input.Input.GetKey(Key.Escape));
        t.Step();
        Assert.Null(t.Review.Dialog);
        t.Step();
        Assert.Equal("launch NoError shown=True", r.Steps[^1]);
        // Five stars were chosen but never submitted, so dismissing the dialog records no rating.
        Assert.Null(t.Review.LastRating);
    }

    [Fact]
    public void Two_routines_close_together_request_twice_and_the_quota_holds_back_the_second_dialog()
    {
        using var t = new ServiceTestHost();
        var r = t.Spawn<Reviewer>();
        r.StartCoroutine(r.Review());
        // The offset makes the routines overlap: their requests go out about 1 s and 1.5 s after
        // the start.
        t.StepSeconds(0.5f);
        r.StartCoroutine(r.Review());
        // Three lines are two requests and the second launch, which the quota ends without a
        // dialog. The first launch is still waiting for its own dialog to close.
        Assert.True(t.StepUntil(() => r.Steps.Count == 3, maxSeconds: 4));
        Assert.Equal(new[] { "request NoError", "request NoError", "launch NoError shown=False" }, r.Steps);
        Assert.NotNull(t.Review.Dialog);
        t.Review.Dialog!.Dismiss();
        t.Step(2);
        Assert.Equal("launch NoError shown=True", r.Steps[^1]);

        // Within the quota nothing shows; once it has passed, a dialog shows again.
        r.StartCoroutine(r.Review());
        // Four lines exist by now, and a further request and launch make six.
        Assert.True(t.StepUntil(() => r.Steps.Count == 6, maxSeconds: 4));
        Assert.Equal("launch NoError shown=False", r.Steps[^1]);
        // Shortens the quota instead of waiting it out. The run above and the one below each begin
        // with a 1 s wait, so at least 2 s have passed since the first dialog by the time of the
        // launch.
        t.Review.MinimumSecondsBetweenDialogs = 2;
        r.StartCoroutine(r.Review());
        Assert.True(t.StepUntil(() => t.Review.Dialog is not null, maxSeconds: 4));
    }

    [Fact]
    public void A_failed_request_ends_the_routine_without_a_launch()
    {
        using var t = new ServiceTestHost();
        t.Review.FailNextRequests = 1;
        var r = t.Spawn<Reviewer>();
        r.StartCoroutine(r.Review());
        // Longer than the wait and the request together, so a launch made by mistake would have
        // shown up.
        t.StepSeconds(3);
        Assert.Equal(new[] { "request ServiceUnavailable" }, r.Steps);
        Assert.Null(t.Review.Dialog);
        Assert.Null(r.Info);
    }

    [Fact]
    public void A_launch_without_fresh_info_is_refused()
    {
        using var t = new ServiceTestHost();
        var client = new StoreReviewClient();
        var none = client.LaunchReviewFlow(null);
        var request = client.RequestReviewFlow();
        // Gives the request time to finish, since its result is read next without waiting on it.
        t.StepSeconds(0.5f);
        var info = request.GetResult()!;
        var first = client.LaunchReviewFlow(info);
        // The first launch has already spent this info, so a second use is refused even though
        // that dialog is still open.
        var again = client.LaunchReviewFlow(info);
        t.Step();
        Assert.Equal(ReviewErrorCode.InvalidRequest, none.Error);
        Assert.Equal(ReviewErrorCode.InvalidRequest, again.Error);
        // Refused launches count as done, so a coroutine yielding on one would not hang.
        Assert.True(none.IsDone && again.IsDone);
        Assert.False(first.IsDone);
    }

    [Fact]
    public void Without_a_window_the_dialog_closes_by_itself()
    {
        using var t = new ServiceTestHost();
        t.Review.AutoDismiss = true;
        var r = t.Spawn<Reviewer>();
        r.StartCoroutine(r.Review());
        // Nobody touches the dialog, so a second line can appear only if it closed by itself.
        Assert.True(t.StepUntil(() => r.Steps.Count == 2, maxSeconds: 4));
    }
}
