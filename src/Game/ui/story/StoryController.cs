using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>The story panel's close button: the panel goes back to its first page and hides, so it opens there next time.</summary>
public sealed class StoryController : Behaviour
{
    /// <summary>Its children are the story's pages.</summary>
    public Transform? Pages;

    public void HideStory()
    {
        if (Pages is not null)
            for (int i = 0; i < Pages.ChildCount; i++) Pages.GetChild(i).GameObject.SetActive(i == 0);
        GameObject.SetActive(false);
    }
}
