/*
 * Checks that a playback rate becomes its base-2 logarithm clamped to -1..1 (4 gives 1), while
 * zero, negative and NaN rates give 0.
 */
namespace Dustfall.Desktop.Tests;

public class AudioTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(4f, 1f)]
    [InlineData(0.1f, -1f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void PlaybackRateBecomesOctavesOfPitchWithinTheDeviceRange(float rate, float pitch)
    {
        Assert.Equal(pitch, DesktopAudio.PitchFromRate(rate), 3);
    }
}
