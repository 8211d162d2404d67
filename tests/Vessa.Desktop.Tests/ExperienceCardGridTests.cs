/*
 * Checks the positions ExperienceCardGrid.Slot gives for a card index and a card count.
 */
namespace Vessa.Desktop.Tests;

public class ExperienceCardGridTests
{
    /// <summary>
    /// Even indexes go left, odd ones right. Full rows are 228 apart, 212 of card and 16 of gap;
    /// with five cards the third row starts at 684, so rows are 156 apart and cards 140 high.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 24, 372, 212)]
    [InlineData(1, 4, 282, 372, 212)]
    [InlineData(2, 4, 24, 600, 212)]
    [InlineData(3, 4, 282, 600, 212)]
    [InlineData(4, 5, 24, 684, 140)]
    public void Slot_PlacesCardsInTwoColumns_FullSizeWhileTwoRowsFit(int index, int count, float x, float top, float height)
    {
        Assert.Equal((x, top, height), ExperienceCardGrid.Slot(index, count));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(8)]
    public void Slot_KeepsEveryCardInsideTheCardArea_WithoutOverlaps(int count)
    {
        var slots = Enumerable.Range(0, count).Select(i => ExperienceCardGrid.Slot(i, count)).ToArray();
        foreach (var (_, top, height) in slots)
        {
            Assert.InRange(top, ExperienceCardGrid.Top, ExperienceCardGrid.Bottom);
            Assert.InRange(top + height, ExperienceCardGrid.Top, ExperienceCardGrid.Bottom);
        }
        // Cards i and i + 2 share a column, so comparing them covers vertical overlap.
        for (var i = 0; i + 2 < count; i++) Assert.True(slots[i + 2].Top >= slots[i].Top + slots[i].Height);
    }
}
