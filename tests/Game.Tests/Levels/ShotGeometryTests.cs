/*
 * Checks the flat geometry the level tool aims with: turning a hand angle into a direction and
 * back, the distance to the first contact, and the clock a shot meets. The first three tests call
 * Field directly with a shooter at the origin. The last two share the board from Column, whose
 * start and two clocks stand on one vertical line, so a shot at angle 0 has both clocks in its
 * path.
 */
using System.Numerics;
using DialDash.LevelTool;
using Xunit;

namespace DialDash.Game.Tests.Levels;

public class ShotGeometryTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(270f, 1f, 0f)]
    public void Hand_angles_turn_counter_clockwise_from_up(float angle, float x, float y)
    {
        var d = Field.Direction(angle);
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
        // The way back must give 270 for the last case, not -90, so angles stay in one full
        // positive turn.
        Assert.Equal(angle, Field.AngleTo(Vector2.Zero, new Vector2(x, y) * 50f), 3);
    }

    [Theory]
    [InlineData(0f, 68f)]        // straight on: the rims touch 32 units before the centre
    [InlineData(31f, 92.063f)]   // grazing: 100 - sqrt(32^2 - 31^2)
    public void The_contact_comes_where_the_bullet_first_touches_the_clock(float offset, float expected)
    {
        Assert.Equal(expected, Field.ContactDistance(Vector2.Zero, new Vector2(0f, 1f), new Vector2(offset, 100f), 32f), 2);
    }

    [Theory]
    [InlineData(33f, 100f)]   // passes beside it
    [InlineData(0f, -100f)]   // behind the shot
    public void A_clock_out_of_the_line_of_fire_is_never_hit(float x, float y)
    {
        Assert.True(float.IsPositiveInfinity(Field.ContactDistance(Vector2.Zero, new Vector2(0f, 1f), new Vector2(x, y), 32f)));
    }

    private static Board Column()
    {
        // The start, a near clock straight above it and a far one behind the near one.
        var centres = new[] { new Vector2(0f, -200f), new Vector2(0f, -60f), new Vector2(0f, 80f) };
        var contacts = new[] { Field.ContactRadius(1f), Field.ContactRadius(1f), Field.ContactRadius(1f) };
        return new Board(centres, contacts);
    }

    [Fact]
    public void The_nearer_clock_in_the_line_of_fire_takes_the_hit()
    {
        var board = Column();
        Assert.Equal(1, board.FirstHit(board.Centres[0], 0f, out float d));
        // The centres at y -200 and -60 lie 140 apart, and the flight ends one contact radius
        // short of the second.
        Assert.Equal(140f - Field.ContactRadius(1f), d, 3);

        board.Live[1] = false;
        Assert.Equal(2, board.FirstHit(board.Centres[0], 0f, out _));
        Assert.Equal(-1, board.FirstHit(board.Centres[0], 180f, out _));
    }

    [Fact]
    public void A_sure_hit_refuses_a_shot_that_a_small_slip_would_miss()
    {
        var board = Column();
        var from = board.Centres[0];
        // Aim this far off and the line just grazes the near clock, since the sine of that angle
        // is radius over distance.
        float edge = System.MathF.Asin(Field.ContactRadius(1f) / 140f) * 180f / System.MathF.PI;

        Assert.Equal(1, board.SureHit(from, 0f, 2f));
        Assert.Equal(1, board.FirstHit(from, edge - 0.5f, out _));
        // Half a degree inside the edge still hits, but a slip of 2 would carry the aim 1.5
        // degrees past it.
        Assert.Equal(-1, board.SureHit(from, edge - 0.5f, 2f));
    }
}
