/*
 * Checks the rules that decide when ads may start and whether they are personalised, the EEA
 * request behind them, and the windows that ask the player. An age of 0 means none was given,
 * under 13 counts as a child, and from 13 on an EEA answer of true calls for the consent window.
 * The first tests call the services manager directly, the middle ones drive its endpoint polling
 * through the fake HTTP by running frames, and the last ones build the age window alone on a bare
 * canvas.
 */
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Game.Core;
using Dustfall.Game.Services;

namespace Dustfall.Game.Tests.Services;

public class ConsentTests
{
    /// <summary>
    /// The rows bear out three rules. The form needs an age of 13 or more, the EEA and unsettled
    /// consent. Updating needs the same without the last part. Ads need an age, and then a child, a
    /// place outside the EEA or settled consent: 12 may have ads at once, 13 in the EEA only once
    /// settled.
    /// </summary>
    [Theory]
    // age, EEA answer, consent settled -> should show form, can update consent, can create ads
    [InlineData(0, true, false, false, false, false)]
    [InlineData(12, true, false, false, false, true)]
    [InlineData(13, true, false, true, true, false)]
    [InlineData(13, true, true, false, true, true)]
    [InlineData(20, false, false, false, false, true)]
    [InlineData(20, false, true, false, false, true)]
    public void ConsentPredicatesFollowAgeEEAAnswerAndSettledConsent(int age, bool inEea, bool settled, bool showForm, bool canUpdate, bool canCreate)
    {
        using var f = new ServicesFixture();
        var ads = f.StartAds();
        f.gm.selectedAge = age;
        // Both flags are set together, as ApplyEeaAnswer leaves them.
        f.gm.isInEU = f.gm.lastDownloadedLocationIsEu = inEea;
        f.gm.shownGDPRConsentForm = settled;
        Assert.Equal(showForm, ads.ShouldShowConsentForm());
        Assert.Equal(canUpdate, ads.CanUpdateConsent());
        Assert.Equal(canCreate, f.gm.CanCreateAds());
    }

    /// <summary>
    /// For a child, one call does what takes an adult in the EEA two: it stores the age and settles
    /// consent with personalisation off, hence two saves.
    /// </summary>
    [Fact]
    public void AChildSettlesConsentAtOnceSavesTwiceAndStartsAds()
    {
        using var f = new ServicesFixture();
        var ads = f.StartAds();
        // Counted from here, so saves logged during setup do not matter.
        int saves = f.SavesLogged;
        ads.UpdateUserAge(12);
        Assert.Equal(saves + 2, f.SavesLogged);
        Assert.True(f.gm.shownGDPRConsentForm);
        Assert.False(f.gm.showPersonalisedAds);
        Assert.True(ads.isInit);
        Assert.False(ads.ShouldShowConsentForm());
        // Read back through the save file, which shows that the values reached the disk and not
        // only the game manager.
        var reloaded = f.core.File().TryRead(out var record, out _);
        Assert.Equal(EncryptedSaveFile.ReadStatus.Loaded, reloaded);
        Assert.Equal((12, true, false), (record!.selectedAge, record.shownGDPRConsentForm, record.showPersonalisedAds));
    }

    /// <summary>
    /// Uses 13, the youngest age that gets the form. The age costs one save and leaves ads off; the
    /// answer costs the second and starts them, whichever it is.
    /// </summary>
    [Fact]
    public void AnAdultInTheEEAWaitsForTheConsentWindowAndEitherAnswerStartsAds()
    {
        // Each answer gets a fixture of its own, since the first would leave consent settled and
        // ads started for the second.
        foreach (bool allow in new[] { true, false })
        {
            using var f = new ServicesFixture();
            var ads = f.StartAds();
            ads.ApplyEeaAnswer(true);
            int saves = f.SavesLogged;
            ads.UpdateUserAge(13);
            Assert.Equal(saves + 1, f.SavesLogged);
            Assert.False(ads.isInit);
            Assert.True(ads.ShouldShowConsentForm());

            ads.UpdateConsentStatus(allow);
            Assert.Equal(saves + 2, f.SavesLogged);
            Assert.True(ads.isInit);
            Assert.True(f.gm.shownGDPRConsentForm);
            Assert.Equal(allow, f.gm.showPersonalisedAds);
            f.core.File().TryRead(out var record, out _);
            Assert.Equal((true, allow), (record!.shownGDPRConsentForm, record.showPersonalisedAds));
        }
    }

    /// <summary>
    /// One fixture goes through the cases in turn, so every block sets the flags it depends on
    /// before it gives an answer.
    /// </summary>
    [Fact]
    public void EEAAnswersChangePersonalisedAdsOnlyWhileConsentIsNotSettled()
    {
        using var f = new ServicesFixture();
        var ads = f.StartAds();
        // outside the EEA, unsettled, age chosen: personalised and ads start at once
        f.gm.selectedAge = 30;
        ads.ApplyEeaAnswer(false);
        Assert.True(f.gm.showPersonalisedAds);
        Assert.True(ads.isInit);
        Assert.True(ads.locationRecieved);

        // a child's settled choice stays, whatever the answer
        f.gm.selectedAge = 10;
        f.gm.shownGDPRConsentForm = true;
        f.gm.showPersonalisedAds = false;
        // Tried in both directions: an answer that would switch personalisation on finds it off,
        // then one that would switch it off finds it on. Neither may touch a settled choice.
        ads.ApplyEeaAnswer(false);
        Assert.False(f.gm.showPersonalisedAds);
        f.gm.showPersonalisedAds = true;
        ads.ApplyEeaAnswer(true);
        Assert.True(f.gm.showPersonalisedAds);

        // in the EEA and unsettled: off until the player answers
        f.gm.shownGDPRConsentForm = false;
        ads.ApplyEeaAnswer(true);
        Assert.False(f.gm.showPersonalisedAds);
        Assert.True(f.gm.isInEU && f.gm.lastDownloadedLocationIsEu);
    }

    /// <summary>
    /// The age is still 0, and that alone blocks ads, even where no consent is needed.
    /// </summary>
    [Fact]
    public void WithoutAnAgeAnAnswerFromOutsideTheEEADoesNotStartAds()
    {
        using var f = new ServicesFixture();
        var ads = f.StartAds();
        ads.ApplyEeaAnswer(false);
        Assert.False(ads.isInit);
    }

    /// <summary>
    /// The fake never times out by itself, so the manager has to give up on its own clock. Roughly:
    /// asked at 0 s, still open at 9.55 s, given up by 10.55 s, asked again by 11.65 s.
    /// </summary>
    [Fact]
    public void TheEEACheckKeepsOneRequestInFlightTimesItOutAndAsksEverySecondUntilAGoodReply()
    {
        using var f = new ServicesFixture(withEndpoint: true);
        var ads = f.StartAds();
        f.Run(0.05f);
        var first = Assert.Single(f.http.requests);
        Assert.Equal(TimeSpan.FromSeconds(10), first.Timeout);

        // a silent endpoint: no second request while the first is open, a new one about a second after it gave up
        f.Run(9.5f);
        // Many one-second intervals have passed by now, so a second request would show here if the
        // open one did not hold it back.
        Assert.Single(f.http.requests);
        Assert.True(ads.EeaRequestInFlight);
        f.Run(1.0f);
        Assert.False(ads.EeaRequestInFlight);
        f.Run(1.1f);
        Assert.Equal(2, f.http.requests.Count);

        // replies that are not the answer are errors, asked again a second later
        foreach (var body in new[] { "not json", "{\"other\":true}", "{\"is_request_in_eea_or_unknown\":\"yes\"}", "[true]", "" })
        {
            // The last request is the open one. Each 1.1 s run has room for exactly one retry,
            // which then stays open for the next body.
            int before = f.http.requests.Count;
            f.http.requests[^1].Reply(body);
            f.Run(1.1f);
            Assert.False(ads.locationRecieved, body);
            Assert.Equal(before + 1, f.http.requests.Count);
        }
        // A transport error takes the same path as an unusable body: no location, and a new
        // request a second later.
        f.http.requests[^1].Fail("HTTP 503");
        f.Run(1.1f);
        Assert.False(ads.locationRecieved);

        f.http.requests[^1].Reply("{\"is_request_in_eea_or_unknown\": true}");
        f.Run(0.1f);
        Assert.True(ads.locationRecieved);
        Assert.True(f.gm.isInEU);
        int asked = f.http.requests.Count;
        // Three seconds would fit several retries, so an unchanged count shows that a good reply
        // ends the asking.
        f.Run(3f);
        Assert.Equal(asked, f.http.requests.Count);
        Assert.Contains(f.core.LogSink.Lines, l => l.Message == "requestStatus.is_request_in_eea_or_unknown==True");
    }

    /// <summary>
    /// Two separate reasons to stay silent: no address configured, and an address but no network.
    /// In the second case the asking must begin by itself once the network is back.
    /// </summary>
    [Fact]
    public void WithoutAnEndpointOrWithoutANetworkNothingIsAsked()
    {
        using (var f = new ServicesFixture(withEndpoint: false))
        {
            f.StartAds();
            f.Run(3f);
            Assert.Empty(f.http.requests);
        }
        using (var f = new ServicesFixture(withEndpoint: true))
        {
            f.Host.Platform.internetReachability = NetworkReachability.NotReachable;
            var ads = f.StartAds();
            f.Run(2.5f);
            Assert.Empty(f.http.requests);
            f.Host.Platform.internetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
            // The fake now finishes the request inside Get. The 1.1 s run spans the next
            // one-second check, and the answer keeps it at a single request.
            f.http.autoReply = "{\"is_request_in_eea_or_unknown\":false}";
            f.Run(1.1f);
            Assert.Single(f.http.requests);
            Assert.True(ads.locationRecieved);
            Assert.False(f.gm.isInEU);
        }
    }

    /// <summary>
    /// The age is the value times 100, rounded with halves going to the even number: 12.5 gives 12
    /// and 37.5 gives 38. A result of 0 counts as no age (-1, OK disabled), so 0.004 is still none,
    /// while 0.999 reaches 100 and shows "100+".
    /// </summary>
    [Theory]
    [InlineData(0f, "- -", -1, false)]
    [InlineData(0.004f, "- -", -1, false)]
    [InlineData(0.125f, "12", 12, true)]
    [InlineData(0.375f, "38", 38, true)]
    [InlineData(0.5f, "50", 50, true)]
    [InlineData(0.994f, "99", 99, true)]
    [InlineData(0.999f, "100+", 100, true)]
    [InlineData(1f, "100+", 100, true)]
    public void TheAgeSliderShowsTheAgeAndEnablesOKOnlyForOne(float value, string shown, int age, bool ok)
    {
        using var f = new ServicesFixture();
        var window = AgeWindow(f);
        // Chooses an age first, so the rows that end without one must also clear the text, the age
        // and the button again.
        window.ageSlider!.normalizedValue = 0.5f;
        window.ageSlider.normalizedValue = value;
        Assert.Equal(shown, window.currentYearText!.text);
        Assert.Equal(age, window.ageSelected);
        Assert.Equal(ok, window.okButton!.interactable);
        Assert.Equal(ok ? 1f : AgeGateMenuExample.DisabledAlpha, window.okButtonText!.color.a, 3);
    }

    [Fact]
    public void OKWithoutAnAgeDoesNothingAndWithOneStoresItClosesAndContinues()
    {
        using var f = new ServicesFixture();
        var ads = f.StartAds();
        var window = AgeWindow(f);
        int closed = 0;
        window.Show(() => closed++);
        f.Run(0.1f);
        // Calls the handler directly, past the button's disabled state, so the handler itself must
        // refuse when no age is chosen.
        window.OkOnClick();
        Assert.Equal((0, 0, true), (closed, f.gm.selectedAge, window.IsShown));

        window.ageSlider!.normalizedValue = 0.3f;
        window.OkOnClick();
        // The callback runs once, on the accepted OK only. With no EEA answer in, age 30 is enough
        // to start ads.
        Assert.Equal((1, 30, false), (closed, f.gm.selectedAge, window.IsShown));
        Assert.True(ads.isInit);
    }

    [Fact]
    public void AWindowSlidesUpFromOneHeightBelowInSixTenthsOfASecond()
    {
        using var f = new ServicesFixture();
        var window = AgeWindow(f);
        var t = window.rt!.transform;
        // Taken before Show, which moves the window down by its own height at once.
        var rest = t.localPosition;
        float height = window.rt.rect.height;
        window.Show(null);
        Assert.Equal(rest.Y - height, t.localPosition.Y, 2);
        f.Run(0.3f);
        // At half time less than a tenth of the way is left, where an even speed would leave half:
        // the slide starts fast and slows down.
        Assert.InRange(t.localPosition.Y, rest.Y - height * 0.1f, rest.Y - 0.01f);
        // Brings the total to 0.65 s, just past the end of the slide.
        f.Run(0.35f);
        Assert.Equal(rest.Y, t.localPosition.Y, 2);
    }

    /// <summary>
    /// Builds the window without the boot scene, makes it active and runs a few frames so that its
    /// components have started before a test moves the slider or reads its position.
    /// </summary>
    private static AgeGateMenuExample AgeWindow(ServicesFixture f)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var window = Dustfall.Game.Content.Screens.ConsentWindowsContent.BuildAgeWindow(canvas.transform);
        window.gameObject.SetActive(true);
        f.Run(0.05f);
        return window;
    }
}
