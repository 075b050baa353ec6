/*
 * Drives a ShadowCasterLedger through simulated frames to check when the cached map must be drawn
 * again and which casters are handed out as moving instead. The scenarios go through Frame, which
 * begins a frame, reports the casters, reads Stale and acknowledges a redraw with Drawn. The
 * ledger and the three casters are instance fields, and xUnit builds a new instance for each test
 * case, so no case sees another's ledger. Covers is checked by itself, being a static function of
 * the two squares alone.
 */
using System.Numerics;
using Trailhaul.Engine.Rendering.Raylib;

namespace Trailhaul.Engine.Tests;

/// <summary>The cached sun map: what it may hold and when it is drawn again.</summary>
public sealed class ShadowCasterLedgerTests
{
    /// <summary>
    /// The four values the ledger compares are mutable fields, so a test can alter one at a time.
    /// The instance itself identifies the caster, so the same object has to be reported from frame
    /// to frame.
    /// </summary>
    private sealed class Caster(string name)
    {
        public Matrix4x4 Place = Matrix4x4.CreateTranslation(1, 0, 2);
        public object Mesh = new();
        public int Version, Count = 1;
        public override string ToString() => name;
    }

    private readonly ShadowCasterLedger _ledger = new();
    private readonly Caster _house = new("house"), _jeep = new("jeep"), _fence = new("fence");

    /// <summary>One frame as the renderer runs it; returns whether the map was drawn and which casters moved.</summary>
    private (bool Drawn, List<string> Moving) Frame(bool redraw = false, params Caster[] casters)
    {
        _ledger.BeginFrame(redraw);
        var moving = new List<string>();
        foreach (var c in casters)
            if (_ledger.Moves(c, c.Mesh, c.Place, c.Version, c.Count)) moving.Add(c.ToString());
        // Read only after the whole list has been reported: a caster that went away shows only by
        // its absence from this frame.
        bool drawn = _ledger.Stale;
        if (drawn) _ledger.Drawn();
        return (drawn, moving);
    }

    private (bool Drawn, List<string> Moving) Frame(params Caster[] casters) => Frame(false, casters);

    [Fact]
    public void The_map_is_drawn_once_and_kept_while_nothing_changes()
    {
        Assert.True(Frame(_house, _fence).Drawn);
        for (int i = 0; i < 3; i++)
        {
            var f = Frame(_house, _fence);
            Assert.False(f.Drawn);
            Assert.Empty(f.Moving);
        }
        Assert.Equal(1, _ledger.Draws);
    }

    public static TheoryData<string> Changes => new() { "placement", "mesh", "mesh version", "instance count" };

    private static void Change(Caster c, string how)
    {
        switch (how)
        {
            // M42 is the height part of the translation; a shift of 0.01 already has to count as a
            // change.
            case "placement": c.Place.M42 += 0.01f; break;
            case "mesh": c.Mesh = new object(); break;
            case "mesh version": c.Version++; break;
            case "instance count": c.Count++; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_caster_that_changes_leaves_the_cached_map_at_once_and_for_good(string how)
    {
        Frame(_house, _jeep);
        Change(_jeep, how);
        var f = Frame(_house, _jeep);
        // Redrawn the same frame, from the still casters only: the jeep never stays baked in where it stood.
        Assert.True(f.Drawn);
        Assert.Equal(["jeep"], f.Moving);
        Assert.DoesNotContain(_jeep, _ledger.Still);
        Assert.Contains(_house, _ledger.Still);
        // Parked again, it is still drawn with the moving casters and the map is not drawn again.
        var parked = Frame(_house, _jeep);
        Assert.False(parked.Drawn);
        Assert.Equal(["jeep"], parked.Moving);
    }

    [Fact]
    public void A_caster_moving_every_frame_costs_no_redraw_after_the_first()
    {
        Frame(_house, _jeep);
        for (int i = 0; i < 5; i++)
        {
            _jeep.Place.M41 += 0.5f;
            // Only i == 0 redraws, to take the jeep out of the map. From i == 1 on it is already
            // among the moving casters, so another 0.5 touches nothing the map holds.
            Assert.Equal(i == 0, Frame(_house, _jeep).Drawn);
        }
    }

    [Fact]
    public void A_still_caster_that_appears_or_goes_away_has_the_map_drawn_again()
    {
        Frame(_house);
        Assert.True(Frame(_house, _fence).Drawn);
        Assert.False(Frame(_house, _fence).Drawn);
        // The fence is still in the cached map, so leaving it out of the list has to cost a
        // redraw.
        Assert.True(Frame(_house).Drawn);
        Assert.DoesNotContain(_fence, _ledger.Still);
    }

    [Fact]
    public void A_moving_caster_that_goes_away_leaves_the_map_alone()
    {
        Frame(_house, _jeep);
        _jeep.Place.M41 += 1;
        // This frame takes the jeep out of the map, so its absence from the next one removes
        // nothing that was drawn there.
        Frame(_house, _jeep);
        Assert.False(Frame(_house).Drawn);
    }

    [Fact]
    public void Asked_to_redraw_it_does_so_once()
    {
        Frame(_house);
        // The caster is unchanged, so the redraw comes from the flag alone; the frame after it
        // shows that the request does not linger.
        Assert.True(Frame(redraw: true, _house).Drawn);
        Assert.False(Frame(_house).Drawn);
    }

    [Fact]
    public void A_new_scene_starts_with_a_fresh_map_and_every_caster_still()
    {
        Frame(_house, _jeep);
        _jeep.Place.M41 += 1;
        Frame(_house, _jeep);
        // Without this the jeep would still be reported as moving, since a caster that has once
        // changed keeps that mark even when it stands still.
        _ledger.Reset();
        var f = Frame(_house, _jeep);
        Assert.True(f.Drawn);
        Assert.Empty(f.Moving);
    }

    // The cached map is 144 m, the shadowed square 72 m: 36 m of room each way along each axis.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(36f, 0f, true)]
    [InlineData(-36f, 36f, true)]
    [InlineData(36.1f, 0f, false)]
    [InlineData(0f, -40f, false)]
    [InlineData(30f, 30f, true)]
    public void The_cached_map_holds_while_the_square_stays_inside_it(float dx, float dy, bool holds) =>
        Assert.Equal(holds, ShadowCasterLedger.Covers(new Vector2(10, -5), 144f, new Vector2(10 + dx, -5 + dy), 72f));
}
