/*
 * Checks how SlotMap and SlotSet number their entries and in which order they are visited. Short
 * scripts of operations are applied to an empty collection, and the result is read back as keys
 * joined with their slots, so both order and numbering are compared. The two differ once removals
 * have emptied them: the map goes on with its freed slots, while the set starts again at 0.
 */
using Quillon;

namespace Vaxen.Simulation.Tests.Bots.BehaviourTree;

public class SlotCollectionTests
{
    // Operations: "+k" insert or replace, "-k" remove, "c" clear. Expected: the keys in visiting order with slots.
    [Theory]
    [InlineData("+a +b +c", "a0 b1 c2")]
    [InlineData("+a +b +c -b +d", "a0 d1 c2")]
    [InlineData("+a +b +c -a -c +d +e +f", "e0 b1 d2 f3")] // last freed first: c's slot, then a's
    [InlineData("+a +b +a", "a0 b1")] // replacing keeps the slot
    [InlineData("+a +b c +c", "c0")]
    [InlineData("+a +b -a -b +c", "c1")] // an emptied map keeps its free slots
    public void Map_reuses_the_last_freed_slot_and_visits_in_slot_order(string operations, string expected)
    {
        var map = new SlotMap<string, int>();
        foreach (var op in operations.Split(' '))
        {
            // The first character picks the operation and the rest is the key, so a bare "c"
            // clears while "+c" inserts the key c. Clearing resets the numbering, unlike removing
            // every key.
            switch (op[0])
            {
                case '+': map.Set(op[1..], 0); break;
                case '-': map.Remove(op[1..]); break;
                default: map.Clear(); break;
            }
        }

        Assert.Equal(expected, string.Join(' ', Visit(map)));
    }

    [Theory]
    [InlineData("+a +b -a -b +c", "c0")] // an emptied set restarts at 0
    [InlineData("+a +b -a +c", "c0 b1")]
    [InlineData("+a +a +b", "a0 b1")]
    public void Set_restarts_its_numbering_when_a_removal_empties_it(string operations, string expected)
    {
        var set = new SlotSet<string>();
        foreach (var op in operations.Split(' '))
        {
            if (op[0] == '+')
            {
                // Adding an item already present takes no new slot: "+a +a +b" puts b in slot 1.
                set.Add(op[1..]);
            }
            else
            {
                set.Remove(op[1..]);
            }
        }

        var visited = new List<string>();
        foreach (var item in set)
        {
            visited.Add(item + set.SlotOf(item));
        }

        Assert.Equal(expected, string.Join(' ', visited));
    }

    [Fact]
    public void Map_replace_keeps_the_new_value_and_changing_it_while_visiting_throws()
    {
        var map = new SlotMap<string, int>();
        map.Set("a", 1);
        map.Set("a", 2);
        Assert.True(map.TryGetValue("a", out var value));
        Assert.Equal(2, value);

        // The second entry leaves something to visit after the first removal, so the loop has to
        // continue on a changed map.
        map.Set("b", 3);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var entry in map)
            {
                map.Remove(entry.Key);
            }
        });
    }

    private static IEnumerable<string> Visit(SlotMap<string, int> map)
    {
        var visited = new List<string>();
        foreach (var (key, _) in map)
        {
            visited.Add(key + map.SlotOf(key));
        }

        return visited;
    }
}
