using Brommel.Framework.Saving;
using Brommel.Inventions;
using Cog;

namespace Brommel.Bench;

/// <summary>Headless hosts with an invention scene open, as the frame benchmarks use them.</summary>
internal static class InventionHosts
{
    public static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "inventions")) && Directory.Exists(Path.Combine(c, "scenes"))) return c;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The scene open after its first frame, loose parts on the board (decoys included).</summary>
    public static HeadlessHost Open(string scene)
    {
        InventorySpreader.Reset();
        var host = new HeadlessHost(ContentRoot(), width: 1280, height: 720);
        host.Engine.Settings.SetInt(SettingsKeys.FakeObjectsSettingPPKey, 1);
        if (!host.Engine.Scenes.LoadSceneNow(scene)) throw new InvalidOperationException("no scene " + scene);
        host.Step();
        return host;
    }
}
