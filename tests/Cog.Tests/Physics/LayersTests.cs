/*
 * Checks the table that maps layer names to indices 0 to 31: built-in names, user layers, masks
 * and refused requests. Tests on a host's layers can also reach them through the static LayerMask
 * or read the errors logged.
 */
using Cog;

namespace Cog.Tests.Physics;

public class LayersTests
{
    /// <summary>
    /// Lookup is case-sensitive, and unknown or empty names give -1, which has no name to map back
    /// to.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Interactable3D", -1)]
    [InlineData("", -1)]
    [InlineData("default", -1)]
    public void BuiltInNames(string name, int index)
    {
        var layers = new Layers();
        Assert.Equal(index, layers.NameToLayer(name));
        if (index >= 0) Assert.Equal(name, layers.LayerToName(index));
    }

    [Fact]
    public void GameLayers_TakeTheFirstFreeUserSlot_AndMasksCombineNames()
    {
        using var host = new HeadlessHost();
        var layers = host.Engine.Layers;
        Assert.Equal(8, layers.Add("Interactable3D"));
        // Adding a name again returns its existing slot.
        Assert.Equal(8, layers.Add("Interactable3D"));
        Assert.Equal(9, layers.Add("Hub"));
        Assert.True(layers.Set(20, "Far"));
        // Bits 8, 20 and 0; the unknown name adds nothing.
        Assert.Equal((1 << 8) | (1 << 20) | 1, layers.GetMask("Interactable3D", "Far", "Default", "Nope"));
        Assert.Equal(layers.GetMask("Hub"), LayerMask.GetMask("Hub"));
        Assert.Equal("Hub", LayerMask.LayerToName(9));
        Assert.Equal("", layers.LayerToName(3));
        Assert.Equal("", layers.LayerToName(99));
    }

    [Fact]
    public void BadLayerRequests_AreLoggedAndRefused()
    {
        using var host = new HeadlessHost();
        var layers = host.Engine.Layers;
        Assert.Equal(-1, layers.Add(" "));
        Assert.False(layers.Set(32, "Beyond"));
        Assert.False(layers.Set(9, "Water"));
        // The refused requests above took no slot, so exactly this many adds still succeed.
        for (int i = 0; i < Layers.Count - Layers.FirstUserLayer; i++) Assert.NotEqual(-1, layers.Add("L" + i));
        Assert.Equal(-1, layers.Add("OneTooMany"));
        Assert.Equal(
            ["A layer needs a name", "Layer index 32 is outside 0..31", "Layer name 'Water' is already used by layer 4", "No free layer left for 'OneTooMany'"],
            host.Log.Messages(LogLevel.Error));
    }
    [Fact]
    public void LayerMessages_ReadTheSameUnderASwedishLocale()
    {
        // Swedish writes a minus as U+2212, which would make the line differ from the one logged elsewhere.
        using var swedish = new CultureScope("sv-SE");
        // Created and used while the Swedish culture is active, so the message is formatted under
        // it.
        using var host = new HeadlessHost();
        Assert.False(host.Engine.Layers.Set(-1, "Below"));
        Assert.Equal(["Layer index -1 is outside 0..31"], host.Log.Messages(LogLevel.Error));
    }
}
