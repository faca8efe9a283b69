/*
 * Guards the order of QualityProfile.Levels by comparing each level with its neighbour below,
 * which is enough to cover the whole chain.
 */
using FlagRush.Desktop.Rendering;

namespace FlagRush.Desktop.Tests;

public class QualityLevelTests
{
    [Fact]
    public void Each_level_draws_all_the_one_below_draws_and_more_and_only_the_top_one_multisamples()
    {
        var levels = QualityProfile.Levels;
        Assert.Equal(["Low", "Medium", "High", "Fantastic"], levels.Select(l => l.Name));
        for (var i = 1; i < levels.Length; i++)
        {
            var (below, level) = (levels[i - 1], levels[i]);
            // Numbers may stay equal or grow. A pair such as level.Clouds || !below.Clouds fails
            // only when the lower level has the feature and the higher one lacks it.
            var atLeast = level.Shadows >= below.Shadows && level.ShadowMapSize >= below.ShadowMapSize
                && level.ShadowArea >= below.ShadowArea && level.ShadowTaps >= below.ShadowTaps
                && level.ParticleShare >= below.ParticleShare && level.MaxPointLights >= below.MaxPointLights
                && level.DetailLayers >= below.DetailLayers && (level.Clouds || !below.Clouds)
                && (level.Specular || !below.Specular) && (level.PointSpecular || !below.PointSpecular)
                && (level.Glow || !below.Glow) && (level.SmoothEdges || !below.SmoothEdges)
                && (level.Antialias || !below.Antialias);
            Assert.True(atLeast, $"{level.Name} leaves out something {below.Name} draws");
            // The name is made equal first, so only the other settings are compared; otherwise
            // differing names would let two identical levels pass.
            Assert.NotEqual(below with { Name = level.Name }, level);
        }
        // A multisampled window costs a software rasteriser more than anything else; High paying for it cost what
        // Fantastic costs.
        Assert.Equal(["Fantastic"], levels.Where(l => l.Antialias).Select(l => l.Name));
    }
}
