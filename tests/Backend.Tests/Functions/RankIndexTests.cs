/*
 * Checks RankIndex against a plain dictionary that receives the same 4000 random changes. At every
 * 200th step the dictionary is sorted by score, highest first, then by Reached, lowest first, and
 * the count, ranges, single ranks and name lookups must agree with that list.
 */
using Nightflit.Backend.Functions;

namespace Nightflit.Backend.Tests.Functions;

public sealed class RankIndexTests
{
    [Fact]
    public void Ranks_ranges_and_names_match_a_plain_sorted_list_through_random_changes()
    {
        var index = new RankIndex();
        var model = new Dictionary<string, ScoreEntry>();
        // The fixed seed makes a failing sequence repeatable.
        var random = new Random(12);
        for (int step = 0; step < 4000; step++)
        {
            string uid = "u" + random.Next(300);
            if (random.Next(6) == 0)
            {
                index.Set(uid, null);
                model.Remove(uid);
            }
            else
            {
                // Only 50 scores for up to 300 players force many ties; the step is unique, so it
                // always settles them.
                var entry = new ScoreEntry(uid, "n" + random.Next(20), random.Next(50), step);
                index.Set(uid, entry);
                model[uid] = entry;
            }
            if (step % 200 != 0) continue;
            var sorted = model.Values.OrderByDescending(e => e.Score).ThenBy(e => e.Reached).ToList();
            Assert.Equal(sorted.Count, index.Count);
            Assert.Equal(sorted.Select(e => e.Uid), index.Range(1, int.MaxValue).Select(r => r.Entry.Uid));
            for (int i = 0; i < sorted.Count; i++) Assert.Equal(i + 1, index.Find(sorted[i].Uid)!.Value.Rank);
            // Ranks start at 1 and both ends count: 5 to 9 is five entries after skipping four.
            Assert.Equal(sorted.Skip(4).Take(5).Select(e => e.Uid), index.Range(5, 9).Select(r => r.Entry.Uid));
            Assert.Equal(model.Values.Where(e => e.Username == "n3").Select(e => e.Uid).Order(), index.WithName("n3").Order());
        }
        Assert.Null(index.Find("nobody"));
        Assert.Empty(index.Range(index.Count + 1, index.Count + 5));
    }
}
