/*
 * Counts what the simulated store's review service receives from the loaded Menu scene, first
 * through the "Rate_US" button and then through a bare appreview component. Each test creates the
 * driver, installs a fresh store with Store(), and then loads the scene and steps time.
 * PlatformServices.Review is static, so the store must be in place before a press or script can
 * ask for it.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Review;

namespace Parklot.Game.Tests.Behaviour.Ads;

/// <summary>The store's review flow asked from the real menu scene: by "Rate_US" and by a review script.</summary>
public class ReviewPromptTests
{
    private static SimulatedReviewService Store()
    {
        var store = new SimulatedReviewService { AutoDismiss = true, MinimumSecondsBetweenDialogs = 0 };
        PlatformServices.Review = store;
        return store;
    }

    [Fact]
    public void Rate_us_pressed_twice_within_a_second_makes_two_requests_a_second_later_and_a_launch_for_each()
    {
        using var d = new AttemptDriver();
        var store = Store();
        d.Fixture.Load("Menu");
        d.Host.Click("Rate_US");
        d.Host.StepSeconds(0.3f);
        d.Host.Click("Rate_US");
        // Now 0.8 s after the first press and 0.5 s after the second, so neither one-second wait
        // has run out.
        d.Host.StepSeconds(0.5f);
        Assert.Equal(0, store.RequestCount); // each routine waits its second first
        Assert.True(d.Host.StepUntil(() => store.LaunchCount == 2, 100), $"{store.LaunchCount} launches");
        Assert.Equal(2, store.RequestCount);
        Assert.NotNull(store.Dialog);
    }

    [Fact]
    public void A_review_script_whose_request_fails_launches_nothing_and_does_not_ask_again()
    {
        using var d = new AttemptDriver();
        var store = Store();
        d.Fixture.Load("Menu");
        store.FailNextRequests = 1;
        SceneManager.ActiveScene.Create("Review").AddComponent<appreview>();
        d.Host.StepSeconds(0.9f);
        Assert.Equal(0, store.RequestCount);
        // 3.9 s in total, long enough for a repeat after another one-second wait to show as a
        // second request.
        d.Host.StepSeconds(3);
        Assert.Equal(1, store.RequestCount);
        Assert.Equal(0, store.LaunchCount);
        Assert.Null(store.Dialog);

        // The next object carrying the script asks again and, answered, opens the dialog.
        SceneManager.ActiveScene.Create("Review").AddComponent<appreview>();
        Assert.True(d.Host.StepUntil(() => store.Dialog is not null, 100), "no dialog after a good request");
        // RequestCount still includes the failed request, hence two requests but one launch.
        Assert.Equal((2, 1), (store.RequestCount, store.LaunchCount));
    }
}
