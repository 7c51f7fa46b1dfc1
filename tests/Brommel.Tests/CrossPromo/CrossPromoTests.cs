/*
 * Runs the more-apps button against a real service process on this machine and checks what it
 * shows, stores, logs and opens. The case name given to the fixture becomes part of the app id,
 * and the service looks up its answer by that id: "Campaign" asks as TQ4_Campaign. A test builds
 * the fixture, waits with AwaitAnswers until the button is no longer busy, and only then asserts.
 * Tests about a second start run two fixtures, one after the other, over one data folder.
 */
using System.Net;
using System.Net.Sockets;
using Brommel.Framework.Boot;
using Brommel.Framework.CrossPromo;
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Tests.CrossPromo;

public class CrossPromoTests(LocalService service) : IClassFixture<LocalService>
{
    /// <summary>
    /// Presses the button and passes the gate that stands before the page: 1980 is typed and
    /// confirmed with Enter. A frame is stepped after each input so that it is handled before the
    /// next one comes.
    /// </summary>
    private static void PassGateAndPress(CrossPromoFixture f)
    {
        var button = f.Promo.buttonObject!.GetComponent<Button>()!;
        button.Press();
        f.Host.Step();
        f.Host.Input.Type("1980");
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        f.Host.Step();
    }

    [Fact]
    public void NoCampaign_ShowsTheButtonWithoutBadge_AndThePageOpensWithoutACampaign()
    {
        using var f = new CrossPromoFixture("None", service.Address);
        f.AwaitAnswers();
        Assert.True(f.Promo.IsShown);
        Assert.False(f.Promo.IsNotificationShown);
        Assert.Contains("Status code: 204", f.Infos);
        Assert.Contains("Got service response NO_CAMPAIGN", f.Infos);
        PassGateAndPress(f);
        var opened = Assert.Single(f.Host.UrlOpener.Opened);
        // AbsoluteUri already ends in a slash, so the query follows it directly. Comparing the
        // whole address also proves that no campaign parameter was added.
        Assert.Equal(service.Address.AbsoluteUri + "?app=TQ4_None_linux_English", opened.AbsoluteUri);
    }

    [Fact]
    public void ANewCampaign_WearsTheBadge_UntilItIsOpened_AndStaysSeenNextTime()
    {
        // The test makes the folder itself because the fixture deletes a folder it made when it is
        // disposed, and this one must outlive the first start.
        var folder = Path.Combine(Path.GetTempPath(), "brommel-xp-" + Guid.NewGuid().ToString("N"));
        try
        {
            // C6 is stored before the start screen loads, as if that campaign had been opened
            // earlier. The service offers C7, which differs, so the badge must show.
            using (var f = new CrossPromoFixture("Campaign", service.Address, folder, before: e => e.Settings.SetString(SettingsKeys.XpNotificationPPKey, "C6")))
            {
                f.AwaitAnswers();
                Assert.True(f.Promo.IsShown);
                Assert.True(f.Promo.IsNotificationShown);
                PassGateAndPress(f);
                Assert.Equal("C7", f.Engine.Settings.GetString(SettingsKeys.XpNotificationPPKey));
                Assert.False(f.Promo.IsNotificationShown);
                Assert.EndsWith("?app=TQ4_Campaign_linux_English&campaign=C7", Assert.Single(f.Host.UrlOpener.Opened).AbsoluteUri);
            }
            // The second start finds C7 in the settings and is offered C7 again, so the button
            // comes without a badge. This fixture is disposed at the end of the try block, before
            // the finally block deletes its folder.
            using var again = new CrossPromoFixture("Campaign", service.Address, folder);
            again.AwaitAnswers();
            Assert.True(again.Promo.IsShown);
            Assert.False(again.Promo.IsNotificationShown);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ACampaignIdThatIsNoShortWord_IsDropped()
    {
        // The service offers an id with markup and an ampersand in it, which would add a parameter
        // of its own to the page's address. The id ends up empty, yet the button still shows and
        // opens the page.
        using var f = new CrossPromoFixture("BadCampaign", service.Address);
        f.AwaitAnswers();
        Assert.True(f.Promo.IsShown);
        Assert.Equal("", f.Promo.currentCampaignID);
        PassGateAndPress(f);
        Assert.DoesNotContain("campaign=", Assert.Single(f.Host.UrlOpener.Opened).AbsoluteUri);
    }

    // A 303 names the picture: fetched from the service (directly, relative to it, or from another host of the
    // machine), shown on the button and cached for the next start.
    [Theory]
    [InlineData("Icon")]
    [InlineData("IconRelative")]
    [InlineData("IconOtherHost")]
    public void SeeOther_DownloadsThePicture_ShowsIt_AndCachesIt(string appCase)
    {
        using var f = new CrossPromoFixture(appCase, service.Address);
        f.AwaitAnswers();
        Assert.True(f.Promo.IsShown, string.Join("\n", f.Host.Log.Messages()));
        Assert.NotNull(f.Promo.buttonGraphics!.OverrideSprite);
        Assert.Equal(128, f.Promo.buttonGraphics.OverrideSprite!.Texture.Width);
        Assert.True(File.Exists(f.IconFile));
        // Only the end of the stored address is compared, since the port changes from run to run
        // and IconOtherHost names localhost where the others use 127.0.0.1.
        Assert.Contains("/icon2?app=TQ4_" + appCase, f.Engine.Settings.GetString(SettingsKeys.XpOverrideIconPPKey));
        Assert.Contains(f.Infos, l => l.StartsWith("Downloading XP icon from: http", StringComparison.Ordinal));
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void SeeOther_WithACachedPicture_UsesItWithoutADownload()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brommel-xp-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first fixture is disposed as soon as its answers are in, so the second is a new
            // start that finds the downloaded picture in the folder.
            using (var first = new CrossPromoFixture("Icon", service.Address, folder)) first.AwaitAnswers();
            using var f = new CrossPromoFixture("Icon", service.Address, folder);
            f.AwaitAnswers();
            Assert.Contains("Using cached XP icon", f.Infos);
            Assert.DoesNotContain(f.Infos, l => l.StartsWith("Downloading XP icon", StringComparison.Ordinal));
            Assert.True(f.Promo.IsShown);
            Assert.Equal(128, f.Promo.buttonGraphics!.OverrideSprite!.Texture.Width);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ADamagedCachedPicture_IsDeleted_AndTheButtonStaysAsItWas()
    {
        // The callback runs before the start screen loads, so the bad file is in place when the
        // button looks for a cached picture.
        using var f = new CrossPromoFixture("Icon", service.Address, before: e =>
        {
            Directory.CreateDirectory(e.Application.PersistentDataPath);
            File.WriteAllText(Path.Combine(e.Application.PersistentDataPath, Brommel.Framework.CrossPromo.CrossPromo.overrideIconFileName), "not a png at all");
        });
        f.AwaitAnswers();
        Assert.Contains("Using cached XP icon", f.Infos);
        Assert.False(f.Promo.IsShown);
        // The bad file is gone once the button has finished, so the next start does not meet it
        // again.
        Assert.False(File.Exists(f.IconFile));
        Assert.Contains(f.Warnings, w => w.Contains("cached icon does not load", StringComparison.Ordinal));
    }

    // Everything that must leave the button hidden, with the message that says why.
    [Theory]
    [InlineData("NotFound", "Something is wrong. Hiding CrossPromotion")]
    [InlineData("Teapot", "Got service response 418")]
    [InlineData("IconFile", "not http or https: file:///etc/passwd")]
    [InlineData("IconGarbage", "is not a picture")]
    [InlineData("IconTiny", "is only 8×8 pixels")]
    [InlineData("IconGiant", "claims 20000×20000 pixels")]
    [InlineData("Truncated", "WWW error: ")]
    [InlineData("Huge", "more than the 4096 allowed")]
    [InlineData("Reset", "WWW error: ")]
    [InlineData("Unknown", "Something is wrong. Hiding CrossPromotion")]
    public void FaultyAnswers_LeaveTheButtonHidden_WithAMessage(string appCase, string message)
    {
        // The expected message may come at any level but error: a faulty answer from the service
        // must not be logged as an error of the game. The service has no rule for the app id of
        // "Unknown".
        using var f = new CrossPromoFixture(appCase, service.Address);
        f.AwaitAnswers();
        Assert.False(f.Promo.IsShown);
        Assert.Contains(f.Host.Log.Messages(), m => m.Contains(message, StringComparison.Ordinal));
        Assert.Empty(f.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AStalledAnswer_EndsAtTheTimeLimit()
    {
        // The service holds this answer for 30 seconds and AwaitAnswers gives up after 20, so the
        // wait can only end well through the button's own limit of 2 seconds.
        using var f = new CrossPromoFixture("Stall", service.Address, timeoutSeconds: 2f);
        f.AwaitAnswers();
        Assert.False(f.Promo.IsShown);
        Assert.Contains(f.Warnings, w => w.StartsWith("WWW error: no answer within 2 s", StringComparison.Ordinal));
    }

    [Fact]
    public void NothingListening_IsATransferError()
    {
        // Port 0 lets the system pick a free port. Stopping the listener at once leaves an address
        // where a connection should be refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var f = new CrossPromoFixture("None", new Uri($"http://127.0.0.1:{port}"));
        f.AwaitAnswers();
        Assert.False(f.Promo.IsShown);
        Assert.Contains(f.Warnings, w => w.StartsWith("WWW error: ", StringComparison.Ordinal) && w.Contains("Failed to contact cross promotion service", StringComparison.Ordinal));
    }

    [Fact]
    public void ALateAnswer_NeverShowsTheButtonTheScreenHasHidden()
    {
        // The service waits a second before it answers, which leaves time to hide the button while
        // the request is still open.
        using var f = new CrossPromoFixture("SlowCampaign", service.Address);
        f.Promo.HideForGood();
        f.AwaitAnswers();
        // This proves that the answer did arrive, so the button is not hidden merely for want of
        // one.
        Assert.Contains("Got service response OK", f.Infos);
        Assert.False(f.Promo.IsShown);
    }

    [Theory]
    [InlineData(AppSuffix.FREETIME)]
    [InlineData(AppSuffix.GALAXY)]
    public void SomeEditions_NeverAskTheService(AppSuffix suffix)
    {
        // The "Campaign" answer shows the button when no suffix is set, so here it is the suffix
        // that keeps it hidden.
        using var f = new CrossPromoFixture("Campaign", service.Address, suffix: suffix);
        f.AwaitAnswers();
        Assert.False(f.Promo.IsShown);
        Assert.Contains("AppSettings.AppSuffix: " + suffix, f.Infos);
        Assert.DoesNotContain(f.Infos, l => l.StartsWith("Checking with service", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("HTTP/1.1 204 No Content", 204)]
    [InlineData("HTTP/1.1 303 See Other", 303)]
    [InlineData("HTTP/1.1 OK", 0)]
    [InlineData(null, 0)]
    public void StatusLine_GivesItsSecondWord(string? line, int code)
    {
        // A second word that is not a number, as in "HTTP/1.1 OK", gives 0, and so does a missing
        // line. GetStatusCode is an instance method, hence the whole fixture.
        using var f = new CrossPromoFixture("None", service.Address);
        Assert.Equal(code, f.Promo.GetStatusCode(line));
    }
}
