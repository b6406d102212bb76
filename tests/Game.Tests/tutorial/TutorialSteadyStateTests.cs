/*
 * Counts how many of 600 single frames allocate while a lesson waits, by reading the thread's
 * allocation counter around each step with rendering switched off.
 */
using Nightflit.Engine;
using Xunit;

namespace Nightflit.Game.Tests;

/// <summary>What waiting on the player costs: a lesson is a condition checked each frame.</summary>
public sealed class TutorialSteadyStateTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lesson_waiting_for_the_player_allocates_in_almost_no_frame(bool heldObject)
    {
        using var t = new TutorialFixture();
        t.Host.RenderFrames = false;
        if (heldObject)
        {
            t.PassMoveLessons();
            t.WaitForHeldObject();
        }
        // A second runs first so that start-up allocations stay out of the count.
        t.Host.Advance(1f);
        int allocatingFrames = 0;
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() > before) allocatingFrames++;
        }
        // 600 / 50 is 12, so eleven allocating frames still pass and twelve fail.
        Assert.True(allocatingFrames < frames / 50, $"{allocatingFrames} of {frames} frames allocated");
    }
}
