/*
 * Checks that a camera framed for 16:9 opens its vertical angle on narrower windows, so the sides
 * stay in view, and keeps it on wider ones. One test compares angles over several aspects; the
 * other projects a point near the edge to pixels.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Tests.Api;

/// <summary>Windows of any shape keep what the view is framed for in the picture.</summary>
public class CameraFieldOfViewTests
{
    /// <summary>
    /// Degrees times pi/360 is half the angle in radians. For 50 degrees at 16:9 this gives tan 25°
    /// x 1.778, about 0.829.
    /// </summary>
    private static float HalfWidthTan(Camera c, float aspect) => MathF.Tan(c.FieldOfViewFor(aspect) * MathF.PI / 360f) * aspect;

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    [InlineData(32f / 9f)]
    [InlineData(4f / 3f)]
    [InlineData(1f)]
    [InlineData(9f / 16f)]
    public void Any_window_sees_at_least_the_sides_and_the_height_the_view_is_framed_for(float aspect)
    {
        var c = new GameObject("cam").AddComponent<Camera>();
        c.FieldOfView = 50f;
        Assert.True(c.FieldOfViewFor(aspect) >= 50f - 1e-3f, "the vertical view closed");
        Assert.True(HalfWidthTan(c, aspect) >= HalfWidthTan(c, 16f / 9f) - 1e-4f, "the sides are cropped");
        if (aspect >= 16f / 9f) Assert.Equal(50f, c.FieldOfViewFor(aspect)); // wider windows only add to the sides
    }

    [Fact]
    public void A_point_at_the_edge_of_the_framed_view_stays_on_a_square_window()
    {
        var c = new GameObject("cam").AddComponent<Camera>();
        float halfTan = MathF.Tan(c.FieldOfView * MathF.PI / 360f) * 16f / 9f;
        var edge = new Vector3(halfTan * 10f * 0.99f, 0, 10f);
        var onSquare = c.WorldToScreenPoint(edge, new Vector2(1000, 1000));
        Assert.InRange(onSquare.X, 500f, 1000f);
        // Without the widening the point lies 0.99 x 16/9 = 1.76 half-widths from the centre, near
        // x = 1380.
        c.ReferenceAspect = 0f; // the old way: the square window loses the sides
        Assert.True(c.WorldToScreenPoint(edge, new Vector2(1000, 1000)).X > 1000f);
    }
}
