namespace Vaxen.Rooms;

/// <summary>Who receives an event.</summary>
public enum Audience : byte
{
    Others = 0,
    Everyone = 1,
    MasterOnly = 2,
}
