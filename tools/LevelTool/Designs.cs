/*
 * Builds the layouts of levels 0 to 102, from which each level's start and other clocks are taken.
 * All runs six methods in turn; the first five append twenty levels each and the last appends
 * three hidden ones. Each level is one chain on a Design: Start must come first, because it throws
 * once a clock exists, and the calls after it append clocks in the order given. Positions are
 * written out or come from shape helpers, here or in Shapes; they may be fractional, since Design
 * rounds them to whole units. Sizes from Vary depend on the level's number and on the order of its
 * points.
 */
using System.Collections.Generic;
using System.Numerics;
using static DialDash.LevelTool.Shapes;

namespace DialDash.LevelTool;

/// <summary>
/// The level layouts. The usable field for a clock's centre is roughly x within ±120 and y from -245
/// to 140 (less for big clocks); the picture's middle sits near y = -50. Early levels are compact
/// with big clocks; later ones spread over the whole field with more, smaller and more varied clocks.
/// </summary>
public static class Designs
{
    /// <summary>
    /// The methods append in number order with no gaps, so a level's index in the list equals its
    /// number: level 40 is item 40. Keep the calls, and the levels inside them, in this order if
    /// that is to hold. Each call builds new Design objects, so two results share no clocks.
    /// </summary>
    public static List<Design> All()
    {
        var all = new List<Design>();
        GroupOne(all);
        GroupTwo(all);
        GroupThree(all);
        GroupFour(all);
        GroupFive(all);
        Hidden(all);
        return all;
    }

    /// <summary>
    /// The number does more than label the level: Design seeds its size source with number * 31 +
    /// 7, so level 40 draws from seed 1247. Giving a layout another number therefore changes the
    /// sizes that Vary picks for it.
    /// </summary>
    private static Design L(int n, string name) => new(n, name);

    /// <summary>
    /// Levels 0 to 19. Each start takes the default size of 1.1, which makes it the largest clock
    /// of its level; the others are 1.0, apart from the smaller ones in level 19.
    /// </summary>
    private static void GroupOne(List<Design> all)
    {
        all.Add(L(0, "a straight climb").Start(0, -200).Add(Pts(0, -60, 0, 80), 1.0f));
        all.Add(L(1, "an elbow").Start(-80, -190).Add(Pts(-80, -20, 90, -20), 1.0f));
        all.Add(L(2, "a low arch").Start(-112, -189).Add(Pts(-47, -115, 47, -115, 112, -189), 1.0f));
        all.Add(L(3, "a diamond").Start(0, -210).Add(Pts(-100, -80, 100, -80, 0, 50), 1.0f));
        all.Add(L(4, "a square").Start(-80, -180).Add(Pts(80, -180, 80, -20, -80, -20), 1.0f));
        all.Add(L(5, "a rising diagonal").Start(-100, -210).Add(Line(-35, -120, 100, 60, 3), 1.0f));
        all.Add(L(6, "a plus sign").Start(0, -50).Add(Pts(0, -180, 0, 80, -110, -50, 110, -50), 1.0f));
        all.Add(L(7, "a zigzag").Start(-70, -220).Add(Pts(70, -140, -70, -60, 70, 20, -70, 100), 1.0f));
        all.Add(L(8, "a wide V").Start(0, -200).Add(Pts(-55, -110, -110, -20, 55, -110, 110, -20), 1.0f));
        all.Add(L(9, "a little house").Start(-70, -200).Add(Pts(70, -200, 70, -70, -70, -70, 0, 40), 1.0f));
        all.Add(L(10, "an X").Start(0, -50).Add(Pts(-100, -180, 100, -180, -100, 80, 100, 80), 1.0f));
        all.Add(L(11, "a pentagon").Start(0, -170).Add(Without(Ring(0, -50, 120, 120, 5, -90), 0), 1.0f));
        all.Add(L(12, "two columns").Start(-80, -190).Add(Pts(80, -190, -80, -60, 80, -60, -80, 70, 80, 70), 1.0f));
        all.Add(L(13, "a T").Start(0, -230).Add(Pts(0, -130, 0, -30, -110, 70, 0, 70, 110, 70), 1.0f));
        all.Add(L(14, "an S-bend").Start(0, -220).Add(Pts(85, -155, 55, -90, -55, -25, -85, 40, 0, 105), 1.0f));
        all.Add(L(15, "a hexagon").Start(0, -165).Add(Without(Ring(0, -50, 115, 115, 6, -90), 0), 1.0f));
        all.Add(L(16, "a triangle").Start(0, -190).Add(Pts(-110, -190, 110, -190, -55, -45, 55, -45, 0, 100), 1.0f));
        all.Add(L(17, "a rainbow over the start").Start(0, -200).Add(Arc(0, -235, 118, 230, 160, 20, 5), 1.0f));
        all.Add(L(18, "an hourglass").Start(0, -210).Add(Pts(-100, -210, 100, -210, 0, -65, -100, 80, 100, 80), 1.0f));
        // Six places share two sizes, so large and small alternate right round the ring. With an
        // odd number of places, two clocks of size 1.0 would meet where the ring closes.
        all.Add(L(19, "a flower").Start(0, -50).Cycle(Ring(0, -50, 115, 115, 6, 90), 1.0f, 0.9f));
    }

    /// <summary>
    /// Levels 20 to 39. Sizes are still fixed by Add, Cycle and Ramp, without a draw from the size
    /// source, so reordering points here moves sizes only where Cycle or Ramp pairs them by
    /// position.
    /// </summary>
    private static void GroupTwo(List<Design> all)
    {
        all.Add(L(20, "a ring of seven").Start(0, -200).Add(Without(Ring(0, -50, 118, 150, 7, -90), 0), 0.95f));
        all.Add(L(21, "a small spiral").Start(0, -50, 1.0f).Ramp(Spiral(0, -50, 75, 150, 1.2f, 0, 400, 6), 1.0f, 0.9f));
        // The start stands on the grid's first place: -1.5 * 76 = -114 across and -60 - 75 = -135
        // up. Index 0 is left out so that two clocks don't share that spot. Moving or respacing
        // the grid means moving the start too.
        all.Add(L(22, "a four-by-two grid").Start(-114, -135, 1.0f).Add(Without(Grid(0, -60, 4, 2, 76, 150), 0), 0.95f));
        all.Add(L(23, "an arrow pointing up").Start(0, -230).Add(Pts(0, -145, 0, -60, -115, -5, -60, 55, 0, 120, 60, 55, 115, -5), 0.95f));
        all.Add(L(24, "a staircase").Start(-110, -230, 1.0f).Add(Pts(-50, -230, -50, -145, 10, -145, 10, -60, 70, -60, 70, 25, 70, 110), 0.9f));
        all.Add(L(25, "a tall zigzag").Start(-110, -235, 0.9f).Add(Pts(110, -183, -110, -131, 110, -79, -110, -27, 110, 25, -110, 77, 110, 129), 0.9f));
        // One heart of eight points is split in two: point 0 becomes the start and GetRange(1, 7)
        // supplies the rest. Both calls need the same arguments, and the 7 must stay one less than
        // the 8: a larger count makes GetRange throw, a smaller one drops points from the outline.
        all.Add(L(26, "a heart").Start(HeartEven(0, -40, 7.3f, 8)[0]).Add(HeartEven(0, -40, 7.3f, 8).GetRange(1, 7), 0.95f));
        // Seven points meet seven sizes, so Cycle pairs them one to one and never wraps. The last
        // three, the crown's tips, get 1.0, 1.05 and 1.0; inserting a point earlier would shift
        // those sizes onto other clocks.
        all.Add(L(27, "a crown").Start(0, -180).Cycle(Pts(-100, -180, 100, -180, -55, -50, 55, -50, -110, 30, 0, 70, 110, 30), 0.9f, 0.9f, 0.9f, 0.9f, 1.0f, 1.05f, 1.0f));
        all.Add(L(28, "a bow tie").Start(0, -50, 1.0f).Add(Pts(-65, -50, 65, -50, -115, 50, -115, -150, 115, 50, 115, -150), 0.85f));
        all.Add(L(29, "a three-by-three grid").Start(0, -185).Add(Without(Grid(0, -50, 3, 3, 105, 135), 1), 0.9f));
        all.Add(L(30, "a ring with a hub").Start(0, -50).Cycle(Ring(0, -50, 118, 160, 8, 90), 0.95f, 0.85f));
        all.Add(L(31, "a figure eight").Start(0, -50, 1.0f).Add(Pts(90, 40, 45, 118, -45, 118, -90, 40, 90, -140, 45, -218, -45, -218, -90, -140), 0.9f));
        all.Add(L(32, "a tall triangle").Start(-118, -220, 1.0f).Add(Pts(-40, -220, 40, -220, 118, -220, 79, -107, 39, 7, 0, 120, -39, 7, -79, -107), 0.9f));
        all.Add(L(33, "a pair of brackets").Start(0, -50, 1.0f).Add(Arc(60, -50, 170, 170, 150, 210, 4), 0.9f).Add(Arc(-60, -50, 170, 170, 30, -30, 4), 0.9f));
        all.Add(L(34, "a lightning bolt").Start(-60, -235, 1.0f).Add(Pts(10, -175, 80, -115, 0, -80, -80, -45, -10, 15, 60, 75, -20, 130), 0.9f));
        // Ten points from 90 degrees lie 36 degrees apart, so index 5 is at 270, the inner point
        // straight below the centre. The start takes that place: -50 - 58 = -108.
        all.Add(L(35, "a five-pointed star").Start(0, -108, 0.9f).Cycle(Without(Star(0, -50, 125, 58, 1f, 5, 90), 5), 0.9f, 0.8f));
        all.Add(L(36, "a snowman").Start(0, -238, 1.0f).Add(Without(Ring(0, -160, 78, 78, 6, -90), 0), 0.9f).Add(Ring(0, 50, 62, 62, 4, 0), 0.85f));
        all.Add(L(37, "a spiral inward").Start(-110, -230, 1.0f).Ramp(Spiral(0, -50, 50, 118, 1.45f, 200, -450, 9), 0.95f, 0.85f));
        all.Add(L(38, "a U").Start(0, -215, 1.0f).Add(Pts(-60, -200, 60, -200, -110, -125, 110, -125, -110, -40, 110, -40, -110, 45, 110, 45), 0.9f));
        all.Add(L(39, "a stepped pyramid").Start(-39, -220, 1.0f).Add(Without(Rows(-220, 95, 78, 4, 3, 2, 1), 1), 0.9f));
    }

    /// <summary>
    /// Levels 40 to 59, where Vary comes in. It picks from steps of 0.05 including both bounds, so
    /// 0.8 to 1.0 offers five sizes.
    /// </summary>
    private static void GroupThree(List<Design> all)
    {
        all.Add(L(40, "a diamond outline").Start(0, -50, 1.0f).Vary(Pts(0, 135, 58, 42, 116, -50, 58, -142, 0, -235, -58, -142, -116, -50, -58, 42), 0.8f, 1.0f));
        all.Add(L(41, "a honeycomb").Start(0, -230, 1.0f).Vary(Rows(-135, 85, 78, 3, 4, 3), 0.8f, 0.95f));
        all.Add(L(42, "a tall spiral").Start(0, -50, 1.0f).Ramp(Spiral(0, -50, 62, 120, 1.55f, 90, 620, 9), 0.95f, 0.8f));
        // Both posts draw from the level's one size source, left post first. Swapping the two
        // calls, or adding a point to the left post, changes the sizes that the later clocks
        // receive even though their positions stay put.
        all.Add(L(43, "the letter H").Start(0, -50, 1.0f).Vary(Line(-105, -220, -105, 120, 5), 0.8f, 1.0f).Vary(Line(105, -220, 105, 120, 5), 0.8f, 1.0f));
        all.Add(L(44, "a fir tree").Start(0, -240, 0.9f).Vary(Pts(-117, -90, -39, -90, 39, -90, 117, -90, -80, -10, 0, -10, 80, -10, -42, 65, 42, 65, 0, 135), 0.8f, 0.9f));
        all.Add(L(45, "a big plus").Start(0, -50, 1.0f).Vary(Pts(0, 35, 0, 120, 0, -135, 0, -220, -62, -50, -118, -50, 62, -50, 118, -50), 0.75f, 0.9f));
        all.Add(L(46, "two zigzags").Start(0, -235, 1.0f).Vary(Pts(-120, -190, -50, -110, -120, -30, -50, 50, -120, 130, 120, -190, 50, -110, 120, -30, 50, 50, 120, 130), 0.75f, 0.9f));
        all.Add(L(47, "a crescent moon").Start(Arc(0, -50, 118, 185, 300, 60, 7)[0], 1.0f).Vary(Without(Arc(0, -50, 118, 185, 300, 60, 7), 0), 0.8f, 1.0f).Add(Arc(50, -50, 62, 110, 240, 120, 4), 0.8f));
        all.Add(L(48, "a pinwheel").Start(0, -50, 1.0f).Vary(Pinwheel(), 0.75f, 0.95f));
        all.Add(L(49, "a four-by-three grid").Start(-38, -200, 1.0f).Vary(Without(Grid(0, -70, 4, 3, 76, 130), 1), 0.8f, 0.95f));
        all.Add(L(50, "a six-pointed star").Start(0, -200, 0.9f).Cycle(Without(Star(0, -50, 122, 60, 1.45f, 6, 90), 6), 0.85f, 0.7f));
        // The angles skip 90 and 270, where the curve passes through its own centre, because the
        // start already stands there at (0, -50).
        all.Add(L(51, "an infinity sign").Start(0, -50, 1.0f).Vary(Lemniscate(0, -50, 118, 2.1f, 0, 30, 60, 120, 150, 180, 210, 240, 300, 330), 0.75f, 0.8f));
        all.Add(L(52, "an anchor").Start(0, 135, 0.9f).Vary(Pts(0, 70, 0, 0, 0, -70, 0, -140, -60, 70, 60, 70, -110, -120, -75, -190, 75, -190, 110, -120, 0, -225), 0.75f, 0.85f));
        all.Add(L(53, "a bullseye").Start(0, -50, 1.0f).Add(Ring(0, -50, 68, 68, 3, 90), 0.8f).Vary(Ring(0, -50, 118, 180, 8, 270), 0.75f, 0.95f));
        all.Add(L(54, "a double wave").Start(0, -240, 0.9f).Vary(Wave(-70, -205, 125, 50, 5), 0.75f, 0.9f).Vary(Wave(70, -205, 125, 50, 5), 0.75f, 0.9f));
        all.Add(L(55, "a kite").Start(0, -240, 0.9f).Vary(Pts(0, 140, -105, 40, 105, 40, 0, -150, 0, 40, -52, 40, 52, 40, 0, -55, -45, -200, 45, -200), 0.7f, 0.9f));
        // The start stands in for the spiral's first point, so only items 1 to 10 are used. Ramp
        // spreads its sizes over those ten, a step of 0.25 / 9, with 0.95 falling on the second
        // place of the spiral.
        all.Add(L(56, "a spiral of eleven").Start(-118, -230, 1.0f).Ramp(Spiral(0, -50, 118, 50, 1.55f, 200, -450, 11).GetRange(1, 10), 0.95f, 0.7f));
        all.Add(L(57, "a tall hourglass").Start(0, -50, 1.0f).Vary(Pts(-40, 135, 40, 135, 120, 135, -60, 45, 60, 45, -120, -235, -40, -235, 40, -235, -60, -145, 60, -145), 0.75f, 0.9f));
        all.Add(L(58, "a trident").Start(0, -240, 0.9f).Vary(Pts(0, -160, 0, -80, -110, 0, 0, 0, 110, 0, -110, 70, 0, 70, 110, 70, -110, 140, 0, 140, 110, 140), 0.7f, 0.85f));
        all.Add(L(59, "a checkerboard").Start(-99, -235, 1.0f).Vary(Checker(4, 6, 66, 74, 0), 0.75f, 0.9f));
    }

    /// <summary>
    /// Levels 60 to 79. Other clocks go down to 0.6, while the start stays at 0.85 or more.
    /// </summary>
    private static void GroupFour(List<Design> all)
    {
        all.Add(L(60, "a pentagon with spokes").Start(0, -50, 1.0f).Add(Ring(0, -50, 65, 84, 5, 90), 0.75f).Vary(Ring(0, -50, 118, 185, 5, 90), 0.7f, 0.95f));
        all.Add(L(61, "a triple zigzag").Start(0, -245, 0.85f).Vary(Zig(-115, -55, -175, 125, 4), 0.7f, 0.9f).Vary(Zig(-30, 30, -175, 125, 4), 0.65f, 0.85f).Vary(Zig(55, 115, -175, 125, 4), 0.7f, 0.9f));
        all.Add(L(62, "a wide spiral").Start(0, -50, 1.0f).Ramp(SpiralEven(0, -50, 55, 118, 1.6f, -90, 420, 11), 0.65f, 0.95f));
        all.Add(L(63, "a heart of thirteen").Start(HeartEven(0, -20, 7.5f, 14)[0], 0.9f).Vary(HeartEven(0, -20, 7.5f, 14).GetRange(1, 13), 0.65f, 0.8f));
        all.Add(L(64, "two crossed triangles").Start(0, -50, 1.0f).Vary(Ring(0, -50, 118, 175, 3, 90), 0.8f, 0.95f).Vary(Ring(0, -50, 118, 175, 3, 270), 0.8f, 0.95f).Vary(Ring(0, -50, 68, 101, 6, 0), 0.65f, 0.8f));
        // Index 7 is the middle of the fifteen places, (0, -50), where the start stands. Indexes 0
        // and 2 are the two ends of the bottom row, which leaves twelve clocks besides the start.
        all.Add(L(65, "a tall grid").Start(0, -50, 1.0f).Vary(Without(Grid(0, -50, 3, 5, 112, 92), 0, 2, 7), 0.7f, 0.95f));
        all.Add(L(66, "a ring in a square").Start(0, -50, 0.9f).Vary(Ring(0, -50, 62, 62, 5, 90), 0.65f, 0.75f).Vary(Pts(-116, -235, 0, -235, 116, -235, -116, 130, 0, 130, 116, 130, -116, -50, 116, -50), 0.7f, 0.95f));
        all.Add(L(67, "a double helix").Start(0, -245, 0.85f).Vary(Helix(110, -200, 130, 6, 1), 0.65f, 0.85f).Vary(Helix(110, -200, 130, 6, -1), 0.65f, 0.85f));
        // The start is the lowest chevron's tip, so item 0 is skipped. GetRange(1, 2) keeps the
        // inner pair at (±55, -178) and leaves out the outer pair, which would lie at y = -241.
        all.Add(L(68, "three chevrons").Start(0, -115, 0.9f).Vary(Chevron(-115, 55, 105).GetRange(1, 2), 0.7f, 0.9f).Vary(Chevron(-5, 55, 105), 0.7f, 0.9f).Vary(Chevron(105, 55, 105), 0.7f, 0.9f));
        all.Add(L(69, "a big honeycomb").Start(0, -245, 0.85f).Vary(Rows(-170, 75, 78, 3, 4, 3, 4), 0.65f, 0.9f));
        all.Add(L(70, "nested triangles").Start(0, -110, 1.0f).Vary(Pts(0, 140, -39, 15, 39, 15, -79, -110, 79, -110, -118, -235, -39, -235, 39, -235, 118, -235), 0.65f, 0.9f).Add(Pts(0, -22, -41, -154, 41, -154), 0.65f));
        // The wings match in position but not necessarily in size, as each Vary call makes its own
        // draws.
        all.Add(L(71, "a butterfly").Start(0, -50, 1.0f).Vary(Wing(), 0.65f, 1.0f).Vary(Mirror(Wing()), 0.65f, 1.0f));
        all.Add(L(72, "a seven-pointed star").Start(0, -50, 1.0f).Cycle(Star(0, -50, 118, 66, 1.5f, 7, 90), 0.8f, 0.65f));
        all.Add(L(73, "a mountain range").Start(-120, -235, 0.9f).Vary(Pts(-60, -175, -20, -100, 20, -30, 60, -100, 90, -175, 120, -235, -90, -40, -60, 30, 0, 45, 45, 105, 100, 40, -20, 135), 0.65f, 0.9f));
        // Eight clocks lie 45 degrees apart, and 112.5 is 90 plus half of that, so the outer ring
        // is turned half a step and has no clock straight above or below the centre.
        all.Add(L(74, "a double flower").Start(0, -50, 1.0f).Add(Ring(0, -50, 62, 62, 6, 90), 0.7f).Vary(Ring(0, -50, 120, 175, 8, 112.5f), 0.7f, 1.0f));
        all.Add(L(75, "a diamond lattice").Start(0, -240, 0.9f).Vary(Rows(-165, 76, 80, 2, 3, 2, 3, 3), 0.65f, 0.85f));
        // The start is the last point of the lower arc. SCurve builds the same arc and leaves that
        // point out, so the arc's arguments here and there must change together.
        all.Add(L(76, "an S-curve").Start(Arc(0, -135, 90, 90, 90, -160, 7)[6], 0.9f).Vary(SCurve(), 0.65f, 0.95f));
        all.Add(L(77, "a spiral of fifteen").Start(0, -50, 1.0f).Ramp(Spiral(0, -50, 50, 118, 1.6f, 90, 620, 14), 0.6f, 0.95f));
        all.Add(L(78, "a rocket").Start(0, -245, 0.85f).Vary(Pts(0, -175, 0, -105, 0, -35, 0, 35, -60, -200, 60, -200, -115, -240, 115, -240, -55, 5, 55, 5, -45, 75, 45, 75, 0, 110), 0.6f, 0.8f));
        all.Add(L(79, "three rings").Start(0, -50, 0.9f).Vary(Ring(-62, 55, 50, 50, 5, 90), 0.6f, 0.7f).Vary(Ring(62, -155, 50, 50, 5, 270), 0.6f, 0.7f).Vary(Pts(-115, -180, 115, 80, -115, -100, 115, 0), 0.75f, 1.0f));
    }

    /// <summary>
    /// Levels 80 to 99, with the smallest clocks of the five groups: level 98 shrinks to 0.5.
    /// Starts stay at 0.85 or more.
    /// </summary>
    private static void GroupFive(List<Design> all)
    {
        all.Add(L(80, "a galaxy with two arms").Start(0, -50, 1.0f).Ramp(Spiral(0, -50, 62, 120, 1.6f, 0, 300, 7), 0.85f, 0.6f).Ramp(Spiral(0, -50, 62, 120, 1.6f, 180, 300, 7), 0.85f, 0.6f));
        all.Add(L(81, "a four-by-four grid").Start(Grid(0, -50, 4, 4, 78, 118)[1], 0.85f).Vary(Without(Grid(0, -50, 4, 4, 78, 118), 1), 0.6f, 0.9f));
        all.Add(L(82, "a snowflake").Start(0, -50, 1.0f).Vary(Ring(0, -50, 62, 62, 6, 90), 0.6f, 0.7f).Vary(Ring(0, -50, 122, 122, 6, 90), 0.65f, 0.8f).Add(Pts(0, 140, 0, -240), 0.6f));
        all.Add(L(83, "a heart with a core").Start(0, -40, 0.9f).Vary(HeartEven(0, -20, 7.3f, 14), 0.6f, 0.8f).Add(Pts(-45, 0, 45, 0), 0.6f));
        all.Add(L(84, "a wide honeycomb").Start(0, -245, 0.85f).Vary(Rows(-175, 68, 80, 4, 3, 4, 3, 2), 0.6f, 0.85f));
        all.Add(L(85, "a diamond of diamonds").Start(0, -50, 0.9f).Vary(Pts(0, 115, 0, 25, -45, 70, 45, 70, 0, -125, 0, -215, -45, -170, 45, -170, -80, 0, -80, -100, -120, -50, 80, 0, 80, -100, 120, -50), 0.6f, 0.8f));
        // Index 4 of eight is the point opposite the first. For the upper ring that is (0, 50 -
        // 90) = (0, -40), for the lower one (0, -150 + 90) = (0, -60). Both would lie on top of
        // the start at (0, -50), so both are dropped.
        all.Add(L(86, "a figure eight with a waist").Start(0, -50, 0.9f).Vary(Without(Ring(0, 50, 105, 90, 8, 90), 4), 0.6f, 0.9f).Vary(Without(Ring(0, -150, 105, 90, 8, 270), 4), 0.6f, 0.9f));
        all.Add(L(87, "a zigzag ladder").Start(0, -245, 0.85f).Vary(Zig(-120, -45, -180, 140, 6), 0.6f, 0.85f).Vary(Zig(120, 45, -180, 140, 6), 0.6f, 0.85f).Add(Pts(-50, -250, 50, -250, 0, 90, 0, -110), 0.6f));
        all.Add(L(88, "a wheel with spokes").Start(0, -50, 1.0f).Vary(Ring(0, -50, 124, 190, 10, 90), 0.6f, 0.9f).Vary(Ring(0, -50, 62, 95, 5, 90), 0.6f, 0.75f));
        all.Add(L(89, "a sunflower").Start(0, -50, 0.85f).Ramp(Sunflower(0, -50, 28, 1.55f, 3, 14), 0.6f, 0.75f));
        all.Add(L(90, "an arrow of arrows").Start(0, -245, 0.85f).Vary(Pts(0, -175, 0, -105, 0, -35, -55, -230, 55, -230), 0.6f, 0.8f).Vary(Chevron(140, 55, 100), 0.6f, 0.8f).Vary(Chevron(45, 55, 100), 0.6f, 0.8f));
        all.Add(L(91, "a castle").Start(0, -245, 0.85f).Vary(Pts(-120, -245, 120, -245, -120, -160, 120, -160, -120, -75, 120, -75, -120, 10, 120, 10, -60, 10, 60, 10, 0, -100, -120, 100, 120, 100, -40, 100, 40, 100, 0, -175), 0.6f, 0.9f));
        all.Add(L(92, "three rings around a bullseye").Start(0, -50, 0.9f).Add(Ring(0, -50, 52, 52, 4, 0), 0.6f).Vary(Ring(0, -50, 92, 105, 5, 90), 0.6f, 0.75f).Vary(Ring(0, -50, 120, 188, 8, 112.5f), 0.6f, 0.85f));
        all.Add(L(93, "a diagonal checkerboard").Start(0, -236, 0.85f).Vary(Checker(5, 7, 60, 62, 2), 0.55f, 0.8f));
        all.Add(L(94, "a crown of jewels").Start(0, -245, 0.85f).Vary(Pts(-120, -245, -60, -245, 60, -245, 120, -245, -120, -160, 120, -160, -120, -75, 120, -75, -60, -110, 0, -150, 60, -110, -120, 10, 0, -45, 120, 10, -60, 75, 60, 75, 0, 140), 0.55f, 0.85f));
        all.Add(L(95, "a bridge").Start(0, -240, 0.85f).Vary(Arc(0, -60, 118, 185, 180, 0, 9), 0.6f, 0.8f).Vary(Line(-118, -150, 118, -150, 5), 0.6f, 0.8f));
        all.Add(L(96, "a starburst").Start(0, -50, 0.9f).Cycle(Star(0, -50, 120, 56, 1.55f, 8, 90), 0.75f, 0.55f));
        all.Add(L(97, "a tall diamond lattice").Start(0, -245, 0.85f).Vary(Rows(-180, 64, 78, 3, 2, 3, 2, 3, 2), 0.55f, 0.8f));
        all.Add(L(98, "a spiral staircase").Start(-120, -240, 0.9f).Ramp(StairSpiral(), 0.85f, 0.5f));
        all.Add(L(99, "the grand star").Start(0, -50, 1.0f).Cycle(Star(0, -50, 120, 78, 1.55f, 8, 90), 0.75f, 0.6f));
    }

    /// <summary>
    /// Levels 100 to 102, which come after the five groups of twenty.
    /// </summary>
    private static void Hidden(List<Design> all)
    {
        // Hour marks run clockwise from twelve; the hands show ten past ten, the second hand points at six.
        var face = new Design(100, "hidden: a clock of clocks, showing ten past ten").Start(0, -50, 0.8f);
        // Subtracting 30 degrees an hour from 90 runs clockwise: hour 3 is at 0 degrees, hour 10
        // at -210, which is the same direction as 150. Hours 0, 3, 6 and 9 get the larger size.
        // Add takes a sequence, hence the array round a single point.
        for (int h = 0; h < 12; h++) face.Add(new[] { OnEllipse(0, -50, 124, 192, 90 - 30 * h) }, h % 3 == 0 ? 0.7f : 0.55f);
        // 150 degrees is the mark for ten and 30 the mark for two; the hour hand ends at 88 and
        // the minute hand at 104. Each hand begins 48 from the centre to leave room for the start,
        // as does the second hand: -50 - 48 = -98.
        face.Add(Hand(150, 48, 88), 0.55f).Add(Hand(30, 48, 104), 0.5f).Add(Pts(0, -98, 0, -146, 0, -194), 0.5f);
        all.Add(face);

        all.Add(L(101, "hidden: a smiling face").Start(0, -55, 0.9f)
            .Vary(Ring(0, -50, 122, 190, 14, 90), 0.6f, 0.8f)
            .Add(Pts(-48, 30, 48, 30), 0.75f)
            .Add(Arc(0, -80, 92, 85, 210, 330, 4), 0.6f));

        // The sizes span only 0.05, and Design rounds to hundredths, so neighbouring clocks often
        // come out the same size.
        all.Add(L(102, "hidden: a golden sunflower").Start(0, -50, 0.8f).Ramp(Sunflower(0, -50, 24, 1.6f, 3, 21), 0.55f, 0.6f));
    }

    /// <summary>Points along a sine curve climbing the screen: x swings about <paramref name="cx"/> by <paramref name="amplitude"/>.</summary>
    private static List<Vector2> Wave(float cx, float y0, float y1, float amplitude, int n)
    {
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            // Dividing by n - 1 puts points on both ends of the climb, so n must be at least 2:
            // with 1, 0 / 0 gives NaN. With n = 5 the sine is 0, 1, 0, -1, 0, so the wave about x
            // = -70 with amplitude 50 visits -70, -20, -70, -120, -70.
            float t = i / (float)(n - 1);
            list.Add(new Vector2(cx + amplitude * System.MathF.Sin(t * 2f * System.MathF.PI), y0 + (y1 - y0) * t));
        }
        return list;
    }

    /// <summary>A zigzag climbing between two columns.</summary>
    private static List<Vector2> Zig(float xa, float xb, float y0, float y1, int n)
    {
        var list = new List<Vector2>(n);
        // The height is multiplied by i before the division, which keeps the sum in floats; i / (n
        // - 1) on its own would be integer division and give 0 for all but the last point. From
        // -175 to 125 with n = 4 the heights are -175, -75, 25 and 125. As in Wave, n must be at
        // least 2.
        for (int i = 0; i < n; i++) list.Add(new Vector2(i % 2 == 0 ? xa : xb, y0 + (y1 - y0) * i / (n - 1)));
        return list;
    }

    /// <summary>An upward chevron: its tip at (0, <paramref name="tipY"/>) and two arms going down and out.</summary>
    private static List<Vector2> Chevron(float tipY, float dx, float dy) =>
        Pts(0, tipY, -dx, tipY - dy * 0.6f, dx, tipY - dy * 0.6f, -2 * dx, tipY - dy * 1.2f, 2 * dx, tipY - dy * 1.2f);

    /// <summary>Four arms round the centre, the outer clock of each swept on a little.</summary>
    private static List<Vector2> Pinwheel()
    {
        var list = new List<Vector2>();
        for (int a = 0; a < 4; a++)
        {
            // Inner clocks sit at 90, 180, 270 and 360 degrees, and each arm's outer clock 35
            // degrees further on, which gives the pinwheel its twist.
            list.Add(OnEllipse(0, -50, 62, 90, 90 * a + 90));
            list.Add(OnEllipse(0, -50, 118, 170, 90 * a + 125));
        }
        return list;
    }

    /// <summary>Clocks along a clock hand from the centre of level 100's face toward the hour mark at <paramref name="angle"/>.</summary>
    private static List<Vector2> Hand(float angle, params float[] distances)
    {
        // The direction is taken from the mark's position rather than from the angle, so the hand
        // points at the mark itself although the face is an ellipse. The radii must match those of
        // the hour marks in Hidden. The mark is found about (0, 0) so that normalising gives a
        // pure direction; the centre's -50 is added afterwards.
        var mark = OnEllipse(0, 0, 124, 192, angle);
        var dir = Vector2.Normalize(mark);
        var list = new List<Vector2>(distances.Length);
        foreach (float d in distances) list.Add(new Vector2(dir.X * d, -50 + dir.Y * d));
        return list;
    }

    /// <summary>One strand of a double helix: a sine across the screen sampled between the crossings.</summary>
    private static List<Vector2> Helix(float amplitude, float y0, float y1, int n, int side)
    {
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            // Sampling at the middle of each step avoids the crossings at t = 0, 0.5 and 1, where
            // both strands have x = 0. With n = 6 and amplitude 110, x runs 55, 110, 55, -55,
            // -110, -55. Keep n even: an odd n puts the middle sample at t = 0.5, on the same spot
            // for both strands.
            float t = (i + 0.5f) / n;
            list.Add(new Vector2(side * amplitude * System.MathF.Sin(t * 2f * System.MathF.PI), y0 + (y1 - y0) * t));
        }
        return list;
    }

    /// <summary>The dark squares of a checkerboard, less the square in the bottom row and column <paramref name="skip"/> (where the player starts).</summary>
    private static List<Vector2> Checker(int cols, int rows, float dx, float dy, int skip)
    {
        var list = new List<Vector2>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                // Dark squares are those where row plus column is even. In row 0 that means even
                // columns, so skip must be even to remove anything. Level 59 keeps 12 - 1 = 11
                // squares, level 93 keeps 18 - 1 = 17.
                if ((r + c) % 2 != 0 || (r == 0 && c == skip)) continue;
                // The board is centred on (0, -50), and the 2f keeps the half step when a count is
                // even. The skipped square of level 59 works out at -1.5 * 66 = -99 and -50 - 2.5
                // * 74 = -235, which is that level's start; changing the board's size or spacing
                // there means moving the start as well.
                list.Add(new Vector2((c - (cols - 1) / 2f) * dx, -50 + (r - (rows - 1) / 2f) * dy));
            }
        }
        return list;
    }

    /// <summary>
    /// The right wing only, with x from 55 to 118; level 71 gets the left one by passing these
    /// points through Mirror. Keep x well clear of 0 so that the wings don't run into each other or
    /// the start.
    /// </summary>
    private static List<Vector2> Wing() => Pts(60, 40, 118, 110, 118, 20, 55, -110, 118, -150, 90, -230);

    /// <summary>Two arcs meeting in the middle: over the top from the right, then round the bottom to the left.</summary>
    private static List<Vector2> SCurve()
    {
        var top = Arc(0, 45, 90, 90, 20, 270, 7);
        var bottom = Arc(0, -135, 90, 90, 90, -160, 7);
        var all = new List<Vector2>(top);
        // The upper arc ends where the lower one begins, at (0, -45), since 45 - 90 = -135 + 90,
        // so item 0 of the lower arc is skipped. Item 6 is skipped too, being the start of level
        // 76. That leaves 7 + 5 = 12 points.
        all.AddRange(bottom.GetRange(1, 5));
        return all;
    }

    /// <summary>
    /// Of sixteen points the first is given up, because level 98 puts its start near there by hand.
    /// The 15 must stay one less than the 16.
    /// </summary>
    private static List<Vector2> StairSpiral() => SpiralEven(0, -50, 118, 40, 1.6f, 200, -540, 16).GetRange(1, 15);

    /// <summary>A lying figure eight sampled at parameter angles.</summary>
    private static List<Vector2> Lemniscate(float cx, float cy, float a, float stretchY, params float[] degrees)
    {
        var list = new List<Vector2>(degrees.Length);
        // Points come out in the order of the angles given, and Vary hands out sizes in that
        // order, so reordering the angles changes the sizes but not the outline.
        foreach (float d in degrees) list.Add(LemniscateAt(cx, cy, a, stretchY, d));
        return list;
    }
}
