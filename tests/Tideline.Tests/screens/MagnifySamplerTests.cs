using System.Numerics;
using Tideline.Platform.RaylibHost;
using Tideline.Platform.Rendering;

namespace Tideline.Tests.screens;

/// <summary>
/// Quads go through the plain bilinear sampler only where the driver would sample them magnified
/// anyway; anything it could treat as minified keeps the mipmapped filtering.
/// </summary>
public sealed class MagnifySamplerTests
{
    private static Quad Rect(float w, float h, float degrees = 0)
    {
        var r = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        return new Quad(Vector2.Transform(Vector2.Zero, r), Vector2.Transform(new Vector2(w, 0), r),
            Vector2.Transform(new Vector2(w, h), r), Vector2.Transform(new Vector2(0, h), r));
    }

    [Theory]
    // Texels 100 x 100 shown on pixels w x h, turned by degrees.
    [InlineData(150, 150, 0, true)]    // 1.5x, a card at 1080 x 1920
    [InlineData(100, 100, 0, false)]   // one texel a pixel: the driver may call it either
    [InlineData(103, 103, 0, true)]    // just past the margin
    [InlineData(101, 101, 0, false)]   // inside the margin
    [InlineData(75, 75, 0, false)]     // minified, a card at 540 x 960
    [InlineData(400, 90, 0, false)]    // stretched one way, squeezed the other
    [InlineData(150, 150, 30, true)]   // turned, still magnified in every direction
    [InlineData(125, 125, 45, false)]  // turned: a footprint measured by its larger components could pass a texel
    [InlineData(150, 0, 0, false)]     // nothing drawn
    public void Only_quads_magnified_every_way_count(float w, float h, float degrees, bool magnified)
    {
        Assert.Equal(magnified, RaylibRenderer.Magnifies(Rect(w, h, degrees), Rect(100, 100)));
    }

    [Fact]
    public void A_mirrored_or_flipped_quad_measures_the_same()
    {
        var px = Rect(150, 150);
        var flipped = new Quad(px.D, px.C, px.B, px.A);
        Assert.True(RaylibRenderer.Magnifies(flipped, Rect(100, 100)));
        Assert.False(RaylibRenderer.Magnifies(new Quad(px.D, px.C, px.B, px.A), Rect(200, 200)));
    }
}
