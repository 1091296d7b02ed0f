namespace Vaxen.Simulation.Frame.Input;

/// <summary>One player's commands for one tick: the payload of room event 1.</summary>
public sealed class InputCollection
{
    /// <summary>The tick the commands belong to, cut to its low 16 bits.</summary>
    public ushort Tick { get; set; }

    /// <summary>The commands in the order the sender queued them; entries may be null.</summary>
    public List<AbstractActorInput?>? Inputs { get; set; }

    /// <summary>
    /// When the sender cached the collection, in monotonic clock ticks, for the round-trip measurement;
    /// 0 when unset (never encoded). A monotonic clock so a wall-clock jump cannot fake a delay.
    /// </summary>
    public long TimeStamp { get; set; }

    public override int GetHashCode()
    {
        unchecked
        {
            var h = 391 + Tick;
            if (Inputs != null)
            {
                foreach (var input in Inputs)
                {
                    h = (h * 23) + (input?.GetHashCode() ?? 0);
                }
            }
            return h;
        }
    }
}
