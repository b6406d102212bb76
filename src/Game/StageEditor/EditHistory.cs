namespace Nightflit.Game.StageEditor;

/// <summary>
/// Undo and redo of the editor's edits, as whole snapshots of what is edited: a commit that changed
/// something makes the state before it undoable and forgets what could be redone.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Most edits kept for undo; the oldest are forgotten beyond it.</summary>
    public const int Limit = 200;

    private readonly LinkedList<string> undo = new();
    private readonly Stack<string> redo = new();

    /// <summary>The state after the last commit, undo or redo.</summary>
    public string Current { get; private set; } = "";

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>Starts over from the state, with nothing to undo or redo.</summary>
    public void Reset(string state)
    {
        undo.Clear();
        redo.Clear();
        Current = state;
    }

    /// <summary>Takes the new state; true when it differs from the last one (an edit happened).</summary>
    public bool Commit(string state)
    {
        if (state == Current) return false;
        undo.AddLast(Current);
        if (undo.Count > Limit) undo.RemoveFirst();
        redo.Clear();
        Current = state;
        return true;
    }

    /// <summary>The state before the last edit, or null when there is none.</summary>
    public string? Undo()
    {
        if (undo.Last is not { } last) return null;
        undo.RemoveLast();
        redo.Push(Current);
        return Current = last.Value;
    }

    /// <summary>The state the last undo left, or null when there is none.</summary>
    public string? Redo()
    {
        if (!redo.TryPop(out var next)) return null;
        undo.AddLast(Current);
        return Current = next;
    }
}
