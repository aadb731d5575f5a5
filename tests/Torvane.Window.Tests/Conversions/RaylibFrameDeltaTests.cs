/*
 * Checks the frame delta source, which keeps state: its first answer ignores the measured time.
 */
using Torvane.Engine.Raylib;

namespace Torvane.Window.Tests.Conversions;

public class RaylibFrameDeltaTests
{
    /// <summary>
    /// The first answer is 1 / rate, with rate 0 counting as 60; later zero, negative, NaN or tiny
    /// measurements rise to Floor.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 0.5f, 0.02f }, new[] { 1f / 60f, 0.02f })]
    [InlineData(30, new[] { 0f, 0f, 0.016f }, new[] { 1f / 30f, RaylibFrameDelta.Floor, 0.016f })]
    [InlineData(0, new[] { 0.1f, -1f }, new[] { 1f / 60f, RaylibFrameDelta.Floor })]
    [InlineData(60, new[] { 0f, float.NaN, 1e-9f }, new[] { 1f / 60f, RaylibFrameDelta.Floor, RaylibFrameDelta.Floor })]
    public void The_first_frame_is_one_target_frame_and_none_is_ever_zero(int targetRate, float[] measured, float[] expected)
    {
        var delta = new RaylibFrameDelta(targetRate);
        var actual = measured.Select(delta.Next).ToArray();
        Assert.Equal(expected, actual);
    }
}
