/*
 * Checks that groups keep the right members in creation order, and that matchers behave as values
 * which can identify a group. Tests build a context, ask it for groups by matcher, change records
 * on entities and compare the member lists the groups give back. Members are read in three ways,
 * each with its own rule: a cached snapshot, a copy into a caller's array and a copy into a list.
 * A long seeded run then compares Contains with the member list and with the matcher itself.
 */
using Vaxen.Simulation.Ecs;
using static Vaxen.Simulation.Tests.Ecs.TestWorld;

namespace Vaxen.Simulation.Tests.Ecs;

public class GroupTests
{
    [Fact]
    public void Groups_list_members_in_creation_order_whatever_the_order_they_joined()
    {
        var context = Create();
        var group = context.GetGroup(Matcher<TestEntity>.AllOf(A));
        var entities = Enumerable.Range(0, 4).Select(i => { var e = context.CreateEntity(); e.Put(Tag, i); return e; }).ToArray();
        // Joining in the order 3, 1, 0, 2 differs from creation order, so a group that simply
        // appended would list its members wrongly.
        foreach (var i in new[] { 3, 1, 0, 2 })
        {
            entities[i].Put(A, i);
        }

        // Leaving and joining again must put the entity back in its old place, between 0 and 2,
        // not at the end.
        entities[1].RemoveRecord(A);
        entities[1].Put(A, 1);

        Assert.Equal([0, 1, 2, 3], group.Tags());
    }

    [Fact]
    public void Snapshots_never_change_after_they_are_handed_out()
    {
        var context = Create();
        var group = context.GetGroup(Matcher<TestEntity>.AllOf(A));
        var first = context.CreateEntity();
        first.Put(A, 1);
        var snapshot = group.GetEntities();
        Assert.Same(snapshot, group.GetEntities());

        // One entity joins and one leaves, so the member count is 1 before and after. A cache
        // refreshed only when the count changes would wrongly return the old snapshot.
        context.CreateEntity().Put(A, 2);
        first.Destroy();

        Assert.Equal([first], snapshot);
        Assert.Single(group.GetEntities());
        Assert.NotSame(snapshot, group.GetEntities());
    }

    [Fact]
    public void A_copied_batch_shows_the_members_at_the_copy_while_the_loop_changes_the_group()
    {
        var context = Create();
        var group = context.GetGroup(Matcher<TestEntity>.AllOf(A));
        var entities = Enumerable.Range(0, 5).Select(i => { var e = context.CreateEntity(); e.Put(A, i); return e; }).ToArray();
        var buffer = Array.Empty<TestEntity>();
        var seen = new List<int>();
        foreach (var entity in group.CopyEntities(ref buffer))
        {
            // Leaving and joining during the loop changes neither this batch nor its order.
            entity.RemoveRecord(A);
            // The entities made here, serials 5 to 9, join the group at once, yet the loop still
            // ends after 0 to 4 because it walks the copy.
            context.CreateEntity().Put(A, 9);
            seen.Add(entity.Serial);
        }

        Assert.Equal([0, 1, 2, 3, 4], seen);
        Assert.Equal(group.GetEntities(), group.CopyEntities(ref buffer).ToArray());
        // The group now has the five entities made in the loop. Putting A back on the first one
        // makes six, which no longer fit, so the next copy must swap in another array.
        var kept = buffer;
        entities[0].Put(A, 1);
        Assert.Equal(6, group.CopyEntities(ref buffer).Length);
        Assert.NotSame(kept, buffer);
        Assert.Same(buffer, Keep(group, ref buffer));
    }

    /// <summary>
    /// Copies again and returns the array in use afterwards. The caller's first argument is
    /// evaluated before this runs, so its Assert.Same compares the array before and after the copy
    /// and shows that an unchanged size reuses it.
    /// </summary>
    private static TestEntity[] Keep(Group<TestEntity> group, ref TestEntity[] buffer)
    {
        group.CopyEntities(ref buffer);
        return buffer;
    }

    [Fact]
    public void A_late_group_is_filled_silently_and_equal_matchers_share_one_group()
    {
        var context = Create();
        var holder = context.CreateEntity();
        holder.Put(B, 1);
        holder.Put(A, 1);
        context.CreateEntity().Put(A, 2);

        // The group is made after the entities and must find the one holding both A and B. Order,
        // duplicates and nesting do not matter in the matcher, so the next two lookups reach the
        // same group, while an added exclusion gives another.
        var late = context.GetGroup(Matcher<TestEntity>.AllOf(B, A));
        Assert.Equal([holder], late.GetEntities());
        Assert.Same(late, context.GetGroup(Matcher<TestEntity>.AllOf(A, B, A)));
        Assert.Same(late, context.GetGroup(Matcher<TestEntity>.AllOf(Matcher<TestEntity>.AllOf(A), Matcher<TestEntity>.AllOf(B))));
        Assert.NotSame(late, context.GetGroup(Matcher<TestEntity>.AllOf(A, B).NoneOf(C)));
    }

    [Fact]
    public void Matchers_are_immutable_and_compare_by_their_index_sets()
    {
        var players = Matcher<TestEntity>.AllOf(A);
        var living = players.NoneOf(F, C);
        // NoneOf returned a new matcher and left this one without exclusions. That matters because
        // a matcher identifies its group, and changing it in place would break the lookup.
        Assert.Empty(players.NoneOfIndices);
        Assert.Equal([C, F], living.NoneOfIndices);
        Assert.Equal([A, C, F], living.Indices);
        Assert.Equal(living, Matcher<TestEntity>.AllOf(A).NoneOf(C).NoneOf(F));
        Assert.Equal(living.GetHashCode(), Matcher<TestEntity>.AllOf(A).NoneOf(C, F).GetHashCode());
        // Both cover just the index A, but the kind of condition is part of equality too.
        Assert.NotEqual(Matcher<TestEntity>.AllOf(A), Matcher<TestEntity>.Any(A));
        Assert.Throws<EcsException>(() => Matcher<TestEntity>.AllOf(living));
    }

    [Fact]
    public void Any_of_needs_one_of_its_indices_and_rejoining_it_raises_nothing()
    {
        var context = Create();
        var group = context.GetGroup(Matcher<TestEntity>.Any(A, B));
        var added = 0;
        group.EntityAdded += (_, _, _, _) => added++;
        var entity = context.CreateEntity();
        entity.Put(A, 1);
        entity.Put(B, 1);
        Assert.Equal(1, added);
        // A made the entity a member, so adding B raised no second event. With A gone, B alone
        // still satisfies the matcher.
        entity.RemoveRecord(A);
        Assert.True(group.Contains(entity));
    }

    [Fact]
    public void Contains_agrees_with_the_member_list_across_many_groups_late_groups_destroys_and_another_context()
    {
        var context = Create();
        var other = Create();
        var indices = new[] { A, B, C, F };
        var matchers = new List<Matcher<TestEntity>>();
        // The code is read as four base-3 digits, one per index, where 1 requires and 2 excludes.
        // For example, 5 has digits 2, 1, 0, 0 from the lowest up: exclude A, require B, ignore C
        // and F.
        for (var code = 0; code < 81; code++)
        {
            // Each index is required, excluded or ignored: every combination with something required.
            var all = indices.Where((_, i) => code / (int)Math.Pow(3, i) % 3 == 1).ToArray();
            var none = indices.Where((_, i) => code / (int)Math.Pow(3, i) % 3 == 2).ToArray();
            if (all.Length > 0)
            {
                matchers.Add(none.Length > 0 ? Matcher<TestEntity>.AllOf(all).NoneOf(none) : Matcher<TestEntity>.AllOf(all));
            }
        }

        // Of the 81 codes, 16 contain no digit 1 and are skipped, leaving 65. These two bring the
        // total to 67, so 40 groups exist at first and 27 join at step 500.
        matchers.Add(Matcher<TestEntity>.Any(A, B));
        matchers.Add(Matcher<TestEntity>.Any(C, F));
        var groups = matchers.Take(40).Select(context.GetGroup).ToList();
        var random = new Random(64);
        var entities = new List<TestEntity>();
        // Serials count from 0 in each context, so these share serials with early entities of the
        // tested one. They also hold A and B, so a Contains that went by serial or by records
        // alone would wrongly accept them.
        var strangers = Enumerable.Range(0, 5).Select(_ => other.CreateEntity()).ToList();
        foreach (var stranger in strangers)
        {
            stranger.Put(A, 1);
            stranger.Put(B, 1);
        }

        for (var step = 0; step < 1500; step++)
        {
            if (step == 500)
            {
                groups.AddRange(matchers.Skip(40).Select(context.GetGroup));
            }

            var live = entities.Where(e => e.IsLive).ToList();
            // Keeps at least 12 entities live once that many exist, despite the destroys. The
            // continue also skips the comparison below, so a step divisible by 50 that creates an
            // entity checks nothing.
            if (live.Count < 12 || random.Next(10) == 0)
            {
                entities.Add(context.CreateEntity());
                continue;
            }

            var entity = live[random.Next(live.Count)];
            var index = indices[random.Next(indices.Length)];
            if (random.Next(40) == 0)
            {
                entity.Destroy();
            }
            else if (index == F)
            {
                entity.SetFlag(!entity.HasRecord(F));
            }
            else if (entity.HasRecord(index))
            {
                entity.RemoveRecord(index);
            }
            else
            {
                entity.Put(index, step);
            }

            if (step % 50 == 0)
            {
                Assert.True(groups.Count is 40 or > 64);
                foreach (var group in groups)
                {
                    var members = group.GetEntities();
                    // Destroyed entities stay in this list on purpose: Contains must answer false
                    // for them as well.
                    foreach (var candidate in entities)
                    {
                        Assert.Equal(members.Contains(candidate), group.Contains(candidate));
                        Assert.Equal(candidate.IsLive && group.Matcher.Matches(candidate), group.Contains(candidate));
                    }

                    Assert.All(strangers, stranger => Assert.False(group.Contains(stranger)));
                }
            }
        }
    }

    [Fact]
    public void Single_entity_is_null_when_empty_and_an_error_when_several()
    {
        var context = Create();
        var group = context.GetGroup(Matcher<TestEntity>.AllOf(A));
        Assert.Null(group.GetSingleEntity());
        var only = context.CreateEntity();
        only.Put(A, 1);
        Assert.Same(only, group.GetSingleEntity());
        context.CreateEntity().Put(A, 2);
        Assert.Throws<EcsException>(() => group.GetSingleEntity());
    }

    [Fact]
    public void Copying_members_into_a_buffer_replaces_its_contents()
    {
        var context = Create();
        var group = context.GetGroup(Matcher<TestEntity>.AllOf(A));
        var member = context.CreateEntity();
        member.Put(A, 1);
        // The buffer starts with an entity that lacks A, so a copy that appended would leave two
        // entries.
        var buffer = new List<TestEntity> { context.CreateEntity() };
        group.CopyEntitiesTo(buffer);
        Assert.Equal([member], buffer);
    }
}
