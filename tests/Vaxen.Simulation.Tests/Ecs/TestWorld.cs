using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Tests.Ecs;

public sealed class TestEntity : Entity
{
}

/// <summary>A data record with one int, standing in for any generated data kind.</summary>
internal sealed class Value : IComponentRecord
{
    public int v;

    public override string ToString() => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A field-less record, standing in for a flag kind.</summary>
internal sealed class Mark : IComponentRecord
{
    public override string ToString() => "mark";
}

/// <summary>A small context: Tag (an identity that survives churn), A, B, C (data) and F (a flag).</summary>
internal static class TestWorld
{
    public const int Tag = 0;
    public const int A = 1;
    public const int B = 2;
    public const int C = 3;
    public const int F = 4;

    public static readonly Mark SharedMark = new();

    public static Context<TestEntity> Create() =>
        new(
            new ContextSettings(
                "Test",
                ["Tag", "A", "B", "C", "F"],
                [typeof(Value), typeof(Value), typeof(Value), typeof(Value), typeof(Mark)],
                [() => new Value(), () => new Value(), () => new Value(), () => new Value(), () => new Mark()]),
            () => new TestEntity());

    public static Value Put(this Entity entity, int index, int value)
    {
        var record = (Value)entity.NewRecord(index);
        record.v = value;
        entity.ReplaceRecord(index, record);
        return record;
    }

    public static int Get(this Entity entity, int index) => ((Value)entity.GetRecord(index)).v;

    /// <summary>The flag setter's rule: nothing when unchanged; a pooled record or the shared one when set.</summary>
    public static void SetFlag(this Entity entity, bool on)
    {
        if (on == entity.HasRecord(F))
        {
            return;
        }

        if (on)
        {
            var pool = entity.PoolOf(F);
            entity.AddRecord(F, pool.Count > 0 ? pool.Pop() : SharedMark);
        }
        else
        {
            entity.RemoveRecord(F);
        }
    }

    public static int[] Tags(this Group<TestEntity> group) =>
        [.. group.GetEntities().Select(e => e.Get(Tag))];
}

/// <summary>Writes every notification of the groups it watches as one line, in the order raised.</summary>
internal sealed class Recorder
{
    public List<string> Log { get; } = [];

    public Recorder Watch(string name, Group<TestEntity> group)
    {
        group.EntityRemoved += (_, e, i, r) => Log.Add($"{name} removed #{e.Serial} {Label(i)}={r}");
        group.EntityAdded += (_, e, i, r) => Log.Add($"{name} added #{e.Serial} {Label(i)}={r}");
        group.EntityUpdated += (_, e, i, p, n) => Log.Add($"{name} updated #{e.Serial} {Label(i)}={p}>{n}");
        return this;
    }

    private static string Label(int index) => "Tag,A,B,C,F".Split(',')[index];
}
