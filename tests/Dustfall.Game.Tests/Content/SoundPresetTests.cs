/*
 * Builds each sound preset twice to prove that the samples repeat exactly, stay within -1 to 1 and
 * aren't near silence, then checks lookup through Get.
 */
using Dustfall.Game.Content.Sound;

namespace Dustfall.Game.Tests.Content;

public class SoundPresetTests
{
    [Fact]
    public void PresetsAreDeterministicInRangeAndAudible()
    {
        foreach (var id in SoundPresets.Ids)
        {
            var a = SoundPresets.Build(id)!;
            var b = SoundPresets.Build(id)!;
            Assert.Equal(a, b);
            Assert.NotEmpty(a);
            float peak = 0f;
            foreach (var v in a)
            {
                Assert.InRange(v, -1f, 1f);
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            Assert.True(peak > 0.1f, $"{id} is silent");
        }
        var loop = SoundPresets.Get(SoundPresets.FrontierLoop)!;
        // Eight bars hold 32 beats of 0.6 s each, which makes 19.2 s, compared to one decimal.
        Assert.Equal(19.2f, loop.length, 1); // eight bars of 4/4 at 100 bpm
        Assert.Same(loop, SoundPresets.Get(SoundPresets.FrontierLoop));
        Assert.Null(SoundPresets.Get("nope"));
    }
}
