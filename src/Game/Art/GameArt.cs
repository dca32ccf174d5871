/*
 * Describes the game's shapes as sprites made of SVG path layers, built once by static field
 * initialisers that run from top to bottom. Paths writes the data for circles, rounded boxes,
 * stars and cogs, while freer outlines are typed by hand in the same syntax. Fill and Stroke wrap
 * that text in a layer, and Make puts layers into a sprite on the shared square box; the
 * stretchable frames bring a smaller box and a border. All lists the sprites by hand in a new
 * array per read, so a sprite added here must be added there too.
 */
using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game.Art;

/// <summary>The game's vector art: white shapes tinted by their images.</summary>
internal static class GameArt
{
    /// <summary>
    /// Must stay above the sprites: static initialisers run in textual order, so a sprite built
    /// earlier would get a box of zero size.
    /// </summary>
    private static readonly Vector2 Box = new(100f, 100f);

    /// <summary>
    /// Serves sprites that need no further settings. Those with a maxScale or border call the
    /// constructor instead, because an object initialiser can't follow a method call.
    /// </summary>
    private static Sprite Make(string name, params SpriteLayer[] layers) => new(name, Box, layers);

    private static SpriteLayer Fill(string d) => new(d);

    /// <summary>
    /// The line straddles its path, half the width on each side, so a shape must be inset by at
    /// least that half to stay inside its box.
    /// </summary>
    private static SpriteLayer Stroke(string d, float width) => new(d, PaintStyle.Stroke, width);

    public static readonly Sprite Disc = Make("disc", Fill(Paths.Circle(50, 50, 50)));

    /// <summary>
    /// Three discs on one centre, widest and faintest first, imitate a soft edge: alpha rises in
    /// steps at radius 50, 34 and 20.
    /// </summary>
    public static readonly Sprite SoftDisc = new("softDisc", Box,
        new SpriteLayer(Paths.Circle(50, 50, 50), alpha: 0.35f),
        new SpriteLayer(Paths.Circle(50, 50, 34), alpha: 0.6f),
        new SpriteLayer(Paths.Circle(50, 50, 20)));

    /// <summary>A target clock: a ring with twelve ticks and a centre dot (the hand is its own image).</summary>
    public static readonly Sprite ClockFace = new("clockFace", Box,
        Stroke(Paths.Circle(50, 50, 45), 8f),
        Fill(Paths.Circle(50, 50, 7)),
        Stroke("M50,14 V21 M86,50 H79 M50,86 V79 M14,50 H21", 4f))
    { maxScale = 1.6f };

    /// <summary>The player's clock: a filled face with a ring of ticks cut out.</summary>
    public static readonly Sprite PlayerFace = new("playerFace", Box,
        Fill(Paths.Circle(50, 50, 50)))
    { maxScale = 1.6f };

    /// <summary>
    /// Radius 46 plus half the 6-unit line reaches 49, one unit short of the box edge.
    /// </summary>
    public static readonly Sprite Ring = new("ring", Box, Stroke(Paths.Circle(50, 50, 46), 6f)) { maxScale = 2.2f };

    /// <summary>A clock hand: a rounded bar from the centre upward; pivot at its base.</summary>
    public static readonly Sprite Hand = new("hand", new Vector2(12f, 60f),
        Fill(Paths.RoundRect(0, 0, 12, 60, 6)))
    { maxScale = 1.6f };

    /// <summary>
    /// The border of 24 exceeds the corner radius of 22, so the curves lie wholly inside it and a
    /// plain 12-unit middle remains. Keep the border larger if the radius grows.
    /// </summary>
    public static readonly Sprite Panel = new("panel", new Vector2(60f, 60f),
        Fill(Paths.RoundRect(0, 0, 60, 60, 22)))
    { border = new Vector4(24f, 24f, 24f, 24f) };

    /// <summary>
    /// Same rule as Panel at a smaller size: radius 12 within a border of 14, leaving 12 plain
    /// units.
    /// </summary>
    public static readonly Sprite PanelSmall = new("panelSmall", new Vector2(40f, 40f),
        Fill(Paths.RoundRect(0, 0, 40, 40, 12)))
    { border = new Vector4(14f, 14f, 14f, 14f) };

    /// <summary>
    /// Inset by 3 with a 4-unit line, so the ink runs from 1 to 5 units inside the box. The corner
    /// arcs end at 3 + 19 = 22, still within the border of 24.
    /// </summary>
    public static readonly Sprite Outline = new("outline", new Vector2(60f, 60f),
        Stroke(Paths.RoundRect(3, 3, 54, 54, 19), 4f))
    { border = new Vector4(24f, 24f, 24f, 24f) };

    /// <summary>The outline of <see cref="PanelSmall"/>: a toggle's empty box.</summary>
    public static readonly Sprite OutlineSmall = new("outlineSmall", new Vector2(40f, 40f),
        Stroke(Paths.RoundRect(2.5f, 2.5f, 35, 35, 10), 4f))
    { border = new Vector4(14f, 14f, 14f, 14f) };

    /// <summary>The keyboard and pad focus ring: a bolder outline than <see cref="Outline"/>.</summary>
    public static readonly Sprite FocusFrame = new("focusFrame", new Vector2(60f, 60f),
        Stroke(Paths.RoundRect(4, 4, 52, 52, 19), 6f))
    { border = new Vector4(24f, 24f, 24f, 24f) };

    /// <summary>The focus ring round a round button.</summary>
    public static readonly Sprite FocusCircle = new("focusCircle", Box, Stroke(Paths.Circle(50, 50, 46), 5f)) { maxScale = 3f };

    // Icons, drawn in a 100-unit box.
    public static readonly Sprite Play = Make("iconPlay", Fill("M36,24 L80,50 L36,76 Z"));
    /// <summary>
    /// One closed path passes through the centre twice, left loop first, so a single stroke draws
    /// both loops.
    /// </summary>
    public static readonly Sprite Infinity = Make("iconInfinity",
        Stroke("M50,50 C40,34 18,32 18,50 C18,68 40,66 50,50 C60,34 82,32 82,50 C82,68 60,66 50,50 Z", 10f));
    /// <summary>
    /// The bars span 28 to 43 and 57 to 72, which mirrors them about the centre at 50.
    /// </summary>
    public static readonly Sprite Pause = Make("iconPause", Fill(Paths.RoundRect(28, 24, 15, 52, 4) + " " + Paths.RoundRect(57, 24, 15, 52, 4)));
    public static readonly Sprite Back = Make("iconBack", Stroke("M58,24 L32,50 L58,76", 11f));
    public static readonly Sprite Close = Make("iconClose", Stroke("M30,30 L70,70 M70,30 L30,70", 11f));
    /// <summary>
    /// The doorway is a notch in the outline itself (58,80 up to 60 and back down at 42), so it
    /// needs no even-odd fill.
    /// </summary>
    public static readonly Sprite Home = Make("iconHome", Fill("M50,18 L84,48 L74,48 L74,80 L58,80 L58,60 L42,60 L42,80 L26,80 L26,48 L16,48 Z"));
    /// <summary>
    /// The arc takes the long way round, anticlockwise, leaving its gap on the right. The triangle
    /// covers the arc's start at 72,38 to form the arrowhead.
    /// </summary>
    public static readonly Sprite Replay = Make("iconReplay",
        Stroke("M72,38 A26,26 0 1,0 76,58", 10f), Fill("M60,20 L84,30 L68,50 Z"));
    public static readonly Sprite Next = Make("iconNext", Fill("M26,24 L64,50 L26,76 Z " + Paths.RoundRect(66, 24, 12, 52, 3)));
    /// <summary>
    /// Cog and circle share one even-odd path, so the area inside both is left empty as the axle
    /// hole.
    /// </summary>
    public static readonly Sprite Gear = new("iconGear", Box,
        new SpriteLayer(Paths.Gear(50, 50, 40, 30, 8) + " " + Paths.Circle(50, 50, 13), evenOdd: true));
    /// <summary>
    /// Top plus height is 80 for each bar (54 + 26, 34 + 46, 18 + 62), which keeps them on one
    /// baseline.
    /// </summary>
    public static readonly Sprite Chart = Make("iconChart",
        Fill(Paths.RoundRect(20, 54, 16, 26, 3) + " " + Paths.RoundRect(42, 34, 16, 46, 3) + " " + Paths.RoundRect(64, 18, 16, 62, 3)));
    public static readonly Sprite Info = Make("iconInfo",
        Stroke(Paths.Circle(50, 50, 38), 8f), Fill(Paths.Circle(50, 32, 6.5f)), Fill(Paths.RoundRect(44, 44, 12, 30, 4)));
    /// <summary>
    /// The handle's ends are 24 apart, twice the arc radius of 12, so it is an exact half circle.
    /// Its legs run down to 44, past the bag's top at 38, to leave no gap.
    /// </summary>
    public static readonly Sprite Store = Make("iconStore",
        Fill("M22,38 L78,38 L72,82 L28,82 Z"), Stroke("M38,44 V32 A12,12 0 0,1 62,32 V44", 7f));
    /// <summary>
    /// The tips reach y 6 at the top but only about 89 at the bottom, hence a centre slightly below
    /// 50.
    /// </summary>
    public static readonly Sprite Star = Make("iconStar", Fill(Paths.Star(50, 52, 46, 20)));
    /// <summary>
    /// The shackle ends at 46, inside the body that starts at 44, so the two shapes join.
    /// </summary>
    public static readonly Sprite Lock = Make("iconLock",
        Fill(Paths.RoundRect(22, 44, 56, 42, 8)), Stroke("M34,46 V34 A16,16 0 0,1 66,34 V46", 9f));
    public static readonly Sprite Check = Make("iconCheck", Stroke("M24,52 L42,70 L78,32", 12f));
    /// <summary>Smooth seconds: a dial with the hand's sweep filled in.</summary>
    public static readonly Sprite ClockSweep = Make("iconClockSweep",
        Stroke(Paths.Circle(50, 50, 40), 7f), Fill("M50,50 L50,22 A28,28 0 0,1 74.2,64 Z"));
    /// <summary>Numbers: a dial with a twelve in it.</summary>
    public static readonly Sprite ClockNumbers = Make("iconClockNumbers",
        Stroke(Paths.Circle(50, 50, 40), 7f), Stroke("M31,40 L38,35 V65 M50,42 C50,31 67,31 67,41 C67,50 50,55 50,65 H69", 7f));
    /// <summary>Dots: a ring of marks where the hours are.</summary>
    public static readonly Sprite ClockDots = Make("iconClockDots", Fill(DotRing()));

    /// <summary>
    /// Joins thirteen circles into one path, so the whole dial is a single filled layer.
    /// </summary>
    private static string DotRing()
    {
        var d = new System.Text.StringBuilder();
        for (int i = 0; i < 12; i++)
        {
            // Thirty degrees per hour; sine for x and minus cosine for y start at twelve and go
            // clockwise, as y points down.
            float a = i * System.MathF.PI / 6f;
            // Every third mark is larger. For i = 3 the angle is a quarter turn, giving a circle
            // of radius 7 at 88,50.
            d.Append(Paths.Circle(50f + 38f * System.MathF.Sin(a), 50f - 38f * System.MathF.Cos(a), i % 3 == 0 ? 7f : 5f)).Append(' ');
        }
        return d.Append(Paths.Circle(50, 50, 6)).ToString();
    }

    public static readonly Sprite Speaker = Make("iconSpeaker",
        Fill("M18,38 L34,38 L54,20 L54,80 L34,62 L18,62 Z"), Stroke("M66,36 A18,18 0 0,1 66,64", 7f));
    public static readonly Sprite Note = Make("iconNote",
        Fill(Paths.Circle(34, 72, 12) + " " + Paths.Circle(70, 64, 12)), Stroke("M44,72 V26 L80,18 V64", 7f));
    /// <summary>
    /// The lines end at x 76 while the arrowheads begin at 72, so they overlap.
    /// </summary>
    public static readonly Sprite Shuffle = Make("iconShuffle",
        Stroke("M18,34 H34 L60,66 H76 M18,66 H34 L60,34 H76", 8f), Fill("M72,22 L88,34 L72,46 Z M72,54 L88,66 L72,78 Z"));
    public static readonly Sprite Globe = Make("iconGlobe",
        Stroke(Paths.Circle(50, 50, 36) + " M14,50 H86 M50,14 C32,30 32,70 50,86 C68,70 68,30 50,14", 6f));
    public static readonly Sprite Heart = Make("iconHeart",
        Fill("M50,82 C20,62 14,44 22,32 C30,20 46,22 50,36 C54,22 70,20 78,32 C86,44 80,62 50,82 Z"));
    public static readonly Sprite Shield = Make("iconShield", Fill("M50,14 L80,26 C80,56 68,74 50,86 C32,74 20,56 20,26 Z"));
    public static readonly Sprite Bird = Make("iconBird",
        Fill("M82,30 C78,34 74,34 72,34 C66,26 54,26 50,36 C48,42 50,46 50,46 C38,46 28,40 22,32 C18,44 24,52 30,56 " +
             "C26,56 24,56 22,54 C24,62 30,66 36,68 C30,72 22,74 16,72 C26,80 40,82 52,78 C68,72 76,58 76,42 C80,40 82,34 82,30 Z"));
    /// <summary>
    /// Box and triangle wind the same way, so only the even-odd rule cuts the triangle out; a
    /// non-zero fill would hide it.
    /// </summary>
    public static readonly Sprite PlayBox = Make("iconVideo", new SpriteLayer(Paths.RoundRect(14, 24, 72, 52, 14) + " M44,38 L62,50 L44,62 Z", evenOdd: true));
    public static readonly Sprite LetterF = Make("iconF", Fill("M56,18 H70 V32 H58 C55,32 54,33 54,36 V44 H70 L67,58 H54 V84 H40 V58 H30 V44 H40 V34 C40,24 46,18 56,18 Z"));

    /// <summary>All sprites, so a host can rasterise them up front.</summary>
    public static Sprite[] All => new[]
    {
        Disc, SoftDisc, ClockFace, PlayerFace, Ring, Hand, Panel, PanelSmall, Outline, OutlineSmall, FocusFrame, FocusCircle, Play, Infinity, Pause, Back, Close, Home,
        Replay, Next, Gear, Chart, Info, Store, Star, Lock, Check, ClockSweep, ClockNumbers, ClockDots, Speaker, Note, Shuffle, Globe, Heart, Shield,
        Bird, PlayBox, LetterF,
    };
}
