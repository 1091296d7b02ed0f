/*
 * Supplies the script with which tests observe the engine: each callback adds "tag:callback" to a
 * list that several scripts can share, so the list shows their order relative to each other.
 * Optional hooks let a test act from inside a callback without writing a new class.
 */
using System.Collections;

namespace Vaxen.Engine.Tests;

/// <summary>A script that writes every callback it gets into a shared journal, and runs optional hooks.</summary>
internal class JournalScript : Script
{
    public JournalScript()
    {
    }

    public JournalScript(string tag, List<string> journal)
    {
        Tag = tag;
        Journal = journal;
    }

    public string Tag { get; set; } = "";

    public List<string> Journal { get; set; } = [];

    /// <summary>
    /// Like the other hooks, it runs after the callback's own note, so whatever it writes follows
    /// that note in the journal.
    /// </summary>
    public Action<JournalScript>? Created { get; set; }

    public Action<JournalScript>? Started { get; set; }

    public Action<JournalScript>? Updated { get; set; }

    public Action<JournalScript>? LateUpdated { get; set; }

    public void Note(string what) => Journal.Add($"{Tag}:{what}");

    protected internal override void OnCreate()
    {
        Note("create");
        Created?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("enable");

    protected internal override void OnStart()
    {
        Note("start");
        Started?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        Note("update");
        Updated?.Invoke(this);
    }

    protected internal override void OnLateUpdate()
    {
        Note("late");
        LateUpdated?.Invoke(this);
    }

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnDestroy() => Note("destroy");

    protected internal override void OnQuit() => Note("quit");

    /// <summary>
    /// Opens StartRoutine to tests and hooks. The steps run lazily, as the engine advances the
    /// enumerator.
    /// </summary>
    public Routine Run(IEnumerable<object?> steps) => StartRoutine(steps.GetEnumerator());
}

/// <summary>A second script type, for finds by type.</summary>
internal sealed class OtherScript : JournalScript;
