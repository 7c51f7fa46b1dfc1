/*
 * Checks how a loose part reacts to being dragged, dropped, refused, removed and sent flying back,
 * plus the stretch of starting places and the scene check. Most cases call WithPart, which loads a
 * one-part scene, then move the part with the fixture's mouse drags or raw host input, stepping a
 * frame after each input so the engine takes it in. Cases that check a finished flight run the
 * host for at least as long as it lasts before they read positions.
 */
using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Framework.Saving;
using Brommel.Inventions;
using Cog;

namespace Brommel.Tests.Inventions;

public class DetachedComponentTests
{
    private static readonly Vector3 Start = new(-5, 2, 0);
    private static readonly Vector3 Place = new(3, 0, 0);

    private static InventionFixture WithPart(out DetachedComponent part, out GameObject slot, bool dragIcon = true,
        Action<SettingsStore>? stored = null, float clip = 2f)
    {
        // Lambdas cannot capture out parameters, so the build callback fills these locals, and
        // they are copied out once Load has run it.
        DetachedComponent p = null!;
        GameObject s = null!;
        var f = new InventionFixture(stored).Load(f =>
        {
            s = f.Object("Slot", f.Machine.Transform, active: false, position: Place);
            p = f.Part("Gear", Start, s, dragIcon);
            var piece = f.Piece("Wheel", clips: [("Spin", clip)]);
            f.Consequence(piece, "Spin");
        });
        part = p;
        slot = s;
        return f;
    }

    /// <summary>
    /// The two offsets lie 0.05 either side of the default sensitivity of 1.5, leaving room for the
    /// rounding of a drag made in pixels.
    /// </summary>
    [Theory]
    [InlineData(1.45f, true)]
    [InlineData(1.55f, false)]
    public void A_real_drop_snaps_within_the_sensitivity_and_flies_back_beyond_it(float offset, bool snaps)
    {
        using var f = WithPart(out var part, out var slot);
        f.DragTo(part, Place + new Vector3(0, offset, 0));
        Assert.Equal(!snaps, part.isDetached);
        Assert.Equal(snaps, slot.ActiveSelf);
        Assert.Contains(snaps ? SFX.placePartRight : SFX.placePartWrong, f.PlayedSounds());
        if (snaps) Assert.Equal(Place, part.Transform.Position);
    }

    [Fact]
    public void A_drop_exactly_at_the_sensitivity_snaps_whatever_its_depth()
    {
        using var f = WithPart(out var part, out _);
        // 1.5 is exactly the sensitivity, so the limit itself must count as a hit. With depth
        // included the distance would be about 7.16 and the part would fly back. EndDrag is called
        // by hand, since a drag in pixels could miss the exact limit.
        part.Transform.Position = Place + new Vector3(1.5f, 0, 7f);
        part.EndDrag(new PointerEventData());
        Assert.False(part.isDetached);
    }

    [Fact]
    public void Flying_back_takes_the_clamped_time_with_the_icon_ungrabbable_in_flight()
    {
        using var f = WithPart(out var part, out _);
        // This is about 3.16 units from Place, so the drop is refused. The way home is about 10.3
        // units, and 10.3 / 17 is 0.61 seconds, which the clamp lowers to the 0.5 run below.
        f.DragTo(part, new Vector3(4, -3, 0));
        var collider = part.defaultIcon!.GetComponent<BoxCollider2D>()!;
        Assert.False(collider.Enabled);
        Assert.Equal(DraggableComponent.DragLayer, part.defaultIcon.GetComponent<SpriteRenderer>()!.SortingLayerName);
        f.Host.RunFor(0.5);
        Assert.Equal(Start, part.Transform.Position);
        Assert.True(collider.Enabled);
        Assert.Equal(DraggableComponent.DefaultLayer, part.defaultIcon.GetComponent<SpriteRenderer>()!.SortingLayerName);
    }

    /// <summary>
    /// Times are held between 0.2 and 0.5 seconds: 3.39 / 17 is just under 0.2 and is raised, 6.8 /
    /// 17 is 0.4 and stays, 8.6 / 17 is about 0.506 and is lowered. The two points differ by 8 in
    /// depth, which must not count, or 6.8 would become about 10.5 units and hit the upper limit.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(3.39f, 0.2f)]
    [InlineData(6.8f, 0.4f)]
    [InlineData(8.6f, 0.5f)]
    [InlineData(30f, 0.5f)]
    public void Travel_time_is_the_distance_over_17_clamped(float distance, float seconds) =>
        Assert.Equal(seconds, DraggableComponent.GetTravelTime(new Vector3(0, 0, 5), new Vector3(distance, 0, -3)), 4);

    [Fact]
    public void Dragging_shows_the_drag_icon_in_the_drag_layer_and_placing_hides_it()
    {
        using var f = WithPart(out var part, out _);
        f.Host.MouseDown(f.Screen(part.Transform.Position));
        f.Host.Step();
        // The first 20 pixel move passes the drag threshold and picks the part up; the second
        // keeps the same 20 pixel offset, so the part itself arrives on Place.
        f.Host.MoveMouse(f.Screen(part.Transform.Position) + new Vector2(20, 0));
        f.Host.Step();
        f.Host.MoveMouse(f.Screen(Place) + new Vector2(20, 0));
        f.Host.Step();
        Assert.True(part.isDragging);
        Assert.True(part.dragIcon!.ActiveSelf);
        Assert.False(part.defaultIcon!.ActiveSelf);
        Assert.Equal(DraggableComponent.DragLayer, part.dragIcon.GetComponent<SpriteRenderer>()!.SortingLayerName);
        f.Host.MouseUp();
        f.Host.Step();
        // After placing, the icon object stays active and is hidden by switching off its renderer,
        // so ActiveSelf alone does not tell whether it shows.
        Assert.True(part.dragIcon.ActiveSelf);
        Assert.False(part.dragIcon.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(DraggableComponent.DefaultLayer, part.dragIcon.GetComponent<SpriteRenderer>()!.SortingLayerName);
    }

    [Fact]
    public void A_part_with_only_a_default_icon_keeps_it_throughout()
    {
        using var f = WithPart(out var part, out _, dragIcon: false);
        Assert.True(part.useDefaultIconOnDrag);
        f.Host.MouseDown(f.Screen(part.Transform.Position));
        f.Host.Step();
        f.Host.MoveMouse(f.Screen(Vector3.Zero));
        f.Host.Step();
        Assert.True(part.defaultIcon!.ActiveSelf);
        Assert.Same(part.defaultIcon, part.currentIcon);
        f.Host.MouseUp();
        f.Host.RunFor(0.6);
        Assert.True(part.defaultIcon.ActiveSelf);
    }

    [Fact]
    public void A_second_finger_neither_moves_nor_drops_a_dragged_part()
    {
        using var f = WithPart(out var part, out _);
        var from = f.Screen(part.Transform.Position);
        f.Host.Input.TouchDown(0, from);
        f.Host.Step();
        f.Host.Input.TouchMove(0, from + new Vector2(40, 0));
        f.Host.Step();
        Assert.True(part.isDragging);
        // Taken after the first finger has picked the part up; that finger then stays still, so a
        // change could only come from the second.
        var held = part.Transform.Position;
        f.Host.Input.TouchDown(1, f.Screen(part.Transform.Position));
        f.Host.Step();
        f.Host.Input.TouchMove(1, f.Screen(part.Transform.Position) + new Vector2(0, 200));
        f.Host.Step();
        f.Host.Input.TouchUp(1);
        f.Host.Step();
        Assert.True(part.isDragging);
        Assert.Equal(held, part.Transform.Position);
        f.Host.Input.TouchUp(0);
        f.Host.Step();
        Assert.False(part.isDragging);
    }

    [Fact]
    public void A_placed_part_cannot_be_taken_while_the_machine_runs_and_plays_DisconnectPart_at_rest()
    {
        using var f = WithPart(out var part, out var slot);
        // What the part switches as it goes in: a lever it brings, a stopper it pushes aside.
        var lever = f.Object("Lever", f.Machine.Transform, active: false);
        var stopper = f.Object("Stopper", f.Machine.Transform);
        part.activateOnDrop.Add(lever);
        part.deactivateOnDrop.Add(stopper);
        f.DragTo(part, Place);
        Assert.True(slot.ActiveSelf);
        Assert.True(lever.ActiveSelf);
        Assert.False(stopper.ActiveSelf);
        f.Host.RunFor(0.6);
        f.Controller.RunInvention();
        f.Host.Step();
        // This attempt must leave the part in. Checking that the machine still runs shows that the
        // drag was not made after the run had ended.
        f.DragTo(part, Start);
        Assert.False(part.isDetached);
        Assert.True(InventionController.IsInventionRunning());
        f.Controller.StopInvention();

        f.Host.RunFor(0.6);
        // Press and move are made without a release, because the checks below look at the part
        // while it is still held: removal takes effect on pick-up, not on drop.
        f.Host.MouseDown(f.Screen(Place));
        f.Host.Step();
        f.Host.MoveMouse(f.Screen(Place + new Vector3(-3, 0, 0)));
        f.Host.Step();
        Assert.Contains(SFX.disconnectPart, f.PlayedSounds());
        Assert.True(part.isDetached);
        Assert.False(slot.ActiveSelf);
        Assert.False(lever.ActiveSelf);
        Assert.True(stopper.ActiveSelf);
        f.Host.MouseUp();
        f.Host.Step();
    }

    [Fact]
    public void Picking_up_a_loose_part_plays_nothing_and_the_removal_condition_can_refuse()
    {
        DetachedComponent part = null!;
        GameObject lockObject = null!;
        using var f = new InventionFixture().Load(f =>
        {
            lockObject = f.Object("Lock", active: false);
            // The condition allows removal only while the lock is inactive, as it is at first, so
            // nothing holds the part until the lock is switched on further down.
            part = f.Part("Gear", Start, f.Object("Slot", active: false, position: Place), removal: c => c.needsToBeInactive.Add(lockObject));
        });
        f.Host.MouseDown(f.Screen(Start));
        f.Host.Step();
        f.Host.MoveMouse(f.Screen(Start) + new Vector2(50, 0));
        f.Host.Step();
        Assert.DoesNotContain(SFX.disconnectPart, f.PlayedSounds());
        f.Host.MoveMouse(f.Screen(Place));
        f.Host.Step();
        f.Host.MouseUp();
        f.Host.Step();
        Assert.False(part.isDetached);
        lockObject.SetActive(true);
        f.DragTo(part, Start);
        Assert.False(part.isDetached);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Decoys_show_only_with_the_setting_and_always_fly_back(int setting, bool shown)
    {
        DetachedComponent decoy = null!;
        using var f = new InventionFixture(s => s.SetInt(SettingsKeys.FakeObjectsSettingPPKey, setting)).Load(f =>
        {
            f.Part("Real", Start, f.Object("Slot", active: false, position: Place));
            decoy = f.Part("Sock", Start + new Vector3(0, -2, 0), matching: null);
        });
        Assert.True(decoy.isFake);
        Assert.Equal(shown, decoy.GameObject.ActiveSelf);
        if (!shown) return;
        // Dropped right on the place it would have (where its drop distance is nil) and on a real part's place.
        var start = decoy.Transform.Position;
        foreach (var target in new[] { decoy.inventionPos, Place })
        {
            f.DragTo(decoy, target);
            Assert.Contains(SFX.placePartWrong, f.PlayedSounds());
            Assert.DoesNotContain(SFX.placePartRight, f.PlayedSounds());
            Assert.DoesNotContain(f.Events, e => e.StartsWith("placed:", StringComparison.Ordinal));
            Assert.True(decoy.isDetached);
            // HasBeenPlaced is true for a decoy even while it is detached, so it must not be read
            // as meaning that the part is in the machine.
            Assert.True(decoy.HasBeenPlaced());
            f.Host.RunFor(2);
            Assert.Equal(start, decoy.Transform.Position);
        }
    }

    /// <summary>
    /// Wide means width * 3 &gt; height * 4: 1024 by 768 gives 3072 on both sides, so nothing
    /// moves. The wide rows fit a shift of 0.52 for each unit left of -4: at -5.25 that is 1.25 *
    /// 0.52 = 0.65, giving -5.9, and at -4 it is nil.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, -6.5f, -7.8f)]
    [InlineData(1024, 768, -6.5f, -6.5f)]
    [InlineData(1600, 1000, -4.0f, -4.0f)]
    [InlineData(1600, 1000, -5.25f, -5.9f)]
    public void Starting_places_are_stretched_leftwards_on_wide_screens(int width, int height, float authored, float spread)
    {
        // The spreader is static, so it is reset before the host with this screen size is made and
        // again at the end, lest one case's screen carry over into the next.
        InventorySpreader.Reset();
        using var host = new HeadlessHost(width: width, height: height);
        var go = host.Engine.CreateObject("Part");
        go.Transform.Position = new Vector3(authored, 1, 2);
        var p = InventorySpreader.GetSpreadPosition(go.Transform);
        Assert.Equal(spread, p.X, 4);
        Assert.Equal(new Vector2(1, 2), new Vector2(p.Y, p.Z));
        Assert.Equal(width * 3 > height * 4, InventorySpreader.IsWideScreen());
        InventorySpreader.Reset();
    }

    [Fact]
    public void The_scene_check_reports_empty_slots_in_turquoise()
    {
        using var f = WithPart(out var part, out _);
        // Null entries must be reported, one message for each list, rather than stop the check
        // with an exception.
        part.activateOnDrop.Add(null);
        part.deactivateOnDrop.Add(null);
        part.PerformSanityCheck();
        Assert.Contains("<color=#07FFF4>DetachedComponent on gameobject Gear has empty slots in its activateOnDrop list! Clean up!</color>", f.Host.Log.Messages(LogLevel.Info));
        Assert.Contains("<color=#07FFF4>DetachedComponent on gameobject Gear has empty slots in its deactivateOnDrop list! Clean up!</color>", f.Host.Log.Messages(LogLevel.Info));
    }
}
