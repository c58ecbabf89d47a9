/*
 * Drives the prize wheel's component by hand with small time steps, without a booted game or its
 * screens. The Wheel helper builds a wheel that is already spinning towards a given slot, and the
 * tests call Step until isSpin drops. Further tests walk the ring of lights and check the amount
 * of a gold prize.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Rewards;

namespace Mowfield.Tests.Rewards;

public sealed class WheelSpinTests
{
    /// <summary>
    /// Sets the fields a spin needs directly, so stepping can begin at once. The slot counts from 1
    /// and may name an item that doesn't exist.
    /// </summary>
    private static (LotteryFoursUI Wheel, List<LotteryFoursItem> Items) Wheel(int prizeSlot)
    {
        var world = new World { IsHeadless = true };
        var wheel = world.CreateObject("Wheel").AddComponent<LotteryFoursUI>();
        var items = new List<LotteryFoursItem>();
        for (int i = 0; i < 4; i++) items.Add(world.CreateObject("Item" + i).AddComponent<LotteryFoursItem>());
        wheel.m_ListLotteryFoursItem = items;
        wheel.timeRepeat = 0.9f;
        wheel.isSpin = true;
        wheel.m_TargentRandomReward = new Td_RandomRewards.Param { SlotNum = prizeSlot, Type = "Nothing" };
        return (wheel, items);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_highlight_speeds_up_keeps_its_pace_and_slows_onto_the_prize(int slot)
    {
        var (wheel, items) = Wheel(slot);
        const float dt = 0.005f;
        var stepTimes = new List<float>();
        float t = 0, keepStarted = -1, slowStarted = -1;
        int index = wheel.m_Index;
        // The 30-second limit ends the loop if the wheel fails to stop, and the assertion after it
        // then reports the failure.
        while (wheel.isSpin && t < 30)
        {
            wheel.Step(dt);
            t += dt;
            // A change of index is one move of the highlight; its time is kept so that the pauses
            // between moves can be worked out afterwards.
            if (wheel.m_Index != index) { stepTimes.Add(t); index = wheel.m_Index; }
            if (keepStarted < 0 && wheel.m_MoveType == MoveType.Keep) keepStarted = t;
            if (slowStarted < 0 && wheel.m_MoveType == MoveType.SpeedDown) slowStarted = t;
        }

        Assert.False(wheel.isSpin);
        // The first gap is measured from the start of the spin, the others from the move before.
        var gaps = stepTimes.Select((s, i) => i == 0 ? s : s - stepTimes[i - 1]).ToList();
        // Pauses shrink by 0.2 s while speeding up and grow by 0.3 s while slowing down. The
        // allowance of 0.02 s is four steps of dt.
        float[] first = { 0.9f, 0.7f, 0.5f, 0.3f };
        float[] last = { 0.1f, 0.4f, 0.7f, 1.0f };
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(gaps[i], first[i] - 0.02f, first[i] + 0.02f);
            // Counts from the end: i = 0 reads the fourth gap from last and i = 3 the very last,
            // which should be 1.0 s.
            Assert.InRange(gaps[^(4 - i)], last[i] - 0.02f, last[i] + 0.02f);
        }
        Assert.True(slowStarted - keepStarted > 2f);
        Assert.Same(items[slot - 1], wheel.m_LotteryFoursItem);
    }

    [Fact]
    public void A_prize_whose_slot_is_missing_still_stops_the_wheel()
    {
        var (wheel, _) = Wheel(prizeSlot: 9);
        // At most 4000 x 0.01 = 40 seconds of spinning, in which a wheel that can't reach slot 9
        // must still come to rest.
        for (int i = 0; i < 4000 && wheel.isSpin; i++) wheel.Step(0.01f);
        Assert.False(wheel.isSpin);
    }

    [Fact]
    public void The_lights_form_a_closed_ring_of_34()
    {
        var wheel = new World { IsHeadless = true }.CreateObject("Wheel").AddComponent<LotteryFoursUI>();
        var cursor = new List<(int X, int Y)>();
        for (int j = 0; j < LotteryFoursUI.LightCount; j++)
        {
            // The position is noted before the move, so the start (-7, 2) is included. The walk
            // goes 13 right, 4 down, 13 left and 4 up, which makes 34 places.
            cursor.Add((wheel.xPosIndex, wheel.yPosIndex));
            if (j <= 12) wheel.xPosIndex++;
            else if (j <= 16) wheel.yPosIndex--;
            else if (j <= 29) wheel.xPosIndex--;
            else wheel.yPosIndex++;
        }
        Assert.Equal((-7, 2), cursor[0]);
        Assert.Contains((6, 2), cursor);
        Assert.Contains((6, -2), cursor);
        Assert.Contains((-7, -2), cursor);
        Assert.Equal(34, cursor.Distinct().Count());
        Assert.Equal((-7, 2), (wheel.xPosIndex, wheel.yPosIndex)); // back where it began
    }

    [Fact]
    public void A_gold_prize_pays_its_multiple_of_the_level_coins()
    {
        var row = new Td_RandomRewards.Param { Type = "Gold", Multiply = 3 };
        // 3 x 250 = 750.
        Assert.Equal(750f, LotteryPrize.GoldAmount(row, 250));
    }
}
