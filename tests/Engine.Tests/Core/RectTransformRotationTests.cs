using System.Numerics;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>
/// Rotation about each axis as a flat screen shows it: about X the object tips forward and its height
/// shortens; about Y it turns sideways and its width shortens (past 90° it shows its back, mirrored);
/// about Z it turns counter-clockwise in the plane. Scale applies before the turn in the plane.
/// </summary>
public sealed class RectTransformRotationTests
{
    [Theory]
    // about X: the height shortens by the cosine, the width stays
    [InlineData(60f, 0f, 0f, 1f, 1f, 10f, 10f, 10f, 5f)]
    [InlineData(90f, 0f, 0f, 1f, 1f, 10f, 10f, 10f, 0f)]
    [InlineData(180f, 0f, 0f, 1f, 1f, 10f, 10f, 10f, -10f)]
    // about Y: the width shortens, the height stays
    [InlineData(0f, 60f, 0f, 1f, 1f, 10f, 10f, 5f, 10f)]
    [InlineData(0f, 180f, 0f, 1f, 1f, 10f, 10f, -10f, 10f)]
    // about Z: counter-clockwise, y up
    [InlineData(0f, 0f, 90f, 1f, 1f, 10f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, -90f, 1f, 1f, 10f, 0f, 0f, -10f)]
    [InlineData(0f, 0f, 30f, 1f, 1f, 10f, 0f, 8.660254f, 5f)]
    // the shortening is the object's own, before its turn in the plane
    [InlineData(60f, 0f, 90f, 1f, 1f, 10f, 10f, -5f, 10f)]
    [InlineData(0f, 60f, 90f, 1f, 1f, 10f, 10f, -10f, 5f)]
    // with its scale
    [InlineData(60f, 0f, 0f, 2f, 3f, 1f, 1f, 2f, 1.5f)]
    [InlineData(0f, 60f, 0f, 2f, 3f, 1f, 1f, 1f, 3f)]
    [InlineData(0f, 0f, 90f, 2f, 3f, 1f, 0f, 0f, 2f)]
    public void A_turn_about_each_axis_places_a_local_point_where_a_flat_screen_shows_it(
        float x, float y, float z, float scaleX, float scaleY, float px, float py, float ex, float ey)
    {
        var go = new GameObject("Turned");
        var t = go.transform;
        t.localEulerAngles = new Vector3(x, y, z);
        t.localScale = new Vector3(scaleX, scaleY, 1f);
        var placed = Vector2.TransformNormal(new Vector2(px, py), t.LocalMatrix);
        Assert.True(Vector2.Distance(new Vector2(ex, ey), placed) < 1e-3f, $"({px}, {py}) turned ({x}, {y}, {z}) lands at {placed}, not ({ex}, {ey})");
    }
}
