namespace Nightflit.Game;

/// <summary>How the online routines word a failed call: the innermost error's message, as the logs want it.</summary>
public static class TaskErrors
{
    /// <summary>The message of the failed task's innermost error; "cancelled" for a cancelled one, "" for a task that did not fail.</summary>
    public static string ErrorMessage(this Task task)
    {
        if (task.IsCanceled) return "The operation was cancelled.";
        return task.Exception?.GetBaseException().Message ?? "";
    }

    /// <summary>The task ended without a result: failed or cancelled.</summary>
    public static bool Failed(this Task task) => task.IsFaulted || task.IsCanceled;
}
