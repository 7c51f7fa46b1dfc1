using System.Numerics;
using System.Text.Json;
using Brommel.Framework.Analytics;
using Brommel.Framework.Settings;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Settings;

/// <summary>
/// A menu screen ("Screen", beside an empty "Other") holding the real gear and audio manager prefabs on a
/// 1024 × 768 window, with the calendar fixed in 2026. Presses are real pointer clicks at the centre of a UI
/// element; the data folder may be handed over to a second run to see what was kept.
/// </summary>
internal sealed class SettingsFixture : IDisposable
{
    public static readonly DateTimeOffset Today = new(2026, 6, 15, 12, 0, 0, TimeSpan.Zero);

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataFolder { get; }
    private readonly bool _ownsFolder;

    public SettingsFixture(string? dataFolder = null, Action<Engine>? before = null)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "brommel-settings-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(AudioFixture.ContentRoot(), DataFolder);
        Engine.Application.LocalNow = () => Today;
        Engine.Scenes.Register("Screen", e =>
        {
            e.Content.Instantiate("Prefabs/AudioManager");
            e.Content.Instantiate("Prefabs/SettingsGear");
        });
        Engine.Scenes.Register("Other", _ => { });
        before?.Invoke(Engine);
        Assert.True(Engine.Scenes.LoadSceneNow("Screen"));
        Host.Step();
    }

    public SettingsGear Gear => Engine.Objects.FindObjectOfType<SettingsGear>()!;
    public GameObject? Window => Gear.window;
    public SettingsWindow Settings => Window!.GetComponent<SettingsWindow>()!;

    public T Find<T>(string pathInWindow) where T : class =>
        Window!.Transform.Find(pathInWindow)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + pathInWindow);

    public GameObject? GatePopup => Engine.Objects.FindObjectOfType<Brommel.Framework.ParentalGate.ParentalGatePopup>()?.GameObject;
    public GameObject? Keypad => Engine.Objects.FindObjectOfType<Brommel.Framework.ParentalGate.Keypad>()?.GameObject;

    public void OpenSettings()
    {
        ClickOn(Engine.Objects.FindObjectOfType<SettingsGear>()!.GameObject);
        Assert.True(Gear.IsWindowOpen);
    }

    /// <summary>The centre of a UI element in window pixels (origin bottom left, as the pointer reports it).</summary>
    public static Vector2 CentreOf(GameObject go)
    {
        var corners = go.GetComponent<RectTransform>()!.GetWorldCorners();
        var c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }

    public void ClickOn(GameObject go)
    {
        Host.Click(CentreOf(go));
        Host.Step();
    }

    public void ClickOn(string pathInWindow) => ClickOn(Window!.Transform.Find(pathInWindow)!.GameObject);

    public void ClickKey(string keyName) => ClickOn(Keypad!.Transform.Find("Board/" + keyName)!.GameObject);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>The analytics events written so far, as (name, data) pairs read back from the event log file.</summary>
    public List<(string Name, JsonElement? Data)> Events()
    {
        var path = AnalyticsBase.EventLog!.FilePath;
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(line =>
        {
            var root = JsonDocument.Parse(line).RootElement;
            return (root.GetProperty("event").GetString()!, root.TryGetProperty("data", out var d) ? d.Clone() : (JsonElement?)null);
        }).ToList();
    }

    public List<string> EventNames() => Events().Select(e => e.Name).ToList();

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
