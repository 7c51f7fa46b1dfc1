using Brommel.Framework.Boot;
using Brommel.Tests.Audio;
using Cog;
using Cog.Imaging;

namespace Brommel.Tests.CrossPromo;

/// <summary>
/// A start screen holding the real more-apps button prefab, whose app id is "TQ4_" + the case's name, asking
/// the given service. Waiting for the network steps frames and sleeps a little in between, since the answer
/// comes in real time; what is asserted never depends on how long it took.
/// </summary>
internal sealed class CrossPromoFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataFolder { get; }
    private readonly bool _ownsFolder;

    public CrossPromoFixture(string appCase, Uri service, string? dataFolder = null, AppSuffix suffix = AppSuffix.none,
        float timeoutSeconds = 10f, Action<Engine>? before = null)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "brommel-xp-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(AudioFixture.ContentRoot(), DataFolder);
        Engine.ImageCodec = new SkiaImageCodec();
        Engine.Application.LocalNow = () => new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
        var settings = AppSettings.Instance;
        settings.baseAppID = "TQ4";
        settings.humanReadableAppID = appCase;
        settings.appSuffix = suffix;
        settings.crossPromoServiceUrl = service.AbsoluteUri.TrimEnd('/');
        Engine.Scenes.Register("StartScreen", e =>
        {
            var go = e.Content.Instantiate("Prefabs/MoreAppsButton")!;
            go.GetComponent<Brommel.Framework.CrossPromo.CrossPromo>()!.requestTimeoutSeconds = timeoutSeconds;
        });
        before?.Invoke(Engine);
        Assert.True(Engine.Scenes.LoadSceneNow("StartScreen"));
        Host.Step();
    }

    public Brommel.Framework.CrossPromo.CrossPromo Promo => Engine.Objects.FindObjectOfType<Brommel.Framework.CrossPromo.CrossPromo>()!;

    public string IconFile => Path.Combine(Engine.Application.PersistentDataPath, Brommel.Framework.CrossPromo.CrossPromo.overrideIconFileName);

    /// <summary>Steps until the button has heard everything it asked for (bounded), then two frames more.</summary>
    public void AwaitAnswers()
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        do
        {
            Host.Step();
            if (!Promo.IsBusy) break;
            Thread.Sleep(5);
        }
        while (DateTime.UtcNow < deadline);
        Assert.False(Promo.IsBusy, "the button still waits for the network");
        Host.Step(2);
    }

    public IEnumerable<string> Warnings => Host.Log.Messages(LogLevel.Warning);
    public IEnumerable<string> Infos => Host.Log.Messages(LogLevel.Info);

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
