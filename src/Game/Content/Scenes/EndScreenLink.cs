namespace Nightflit.Game.Content;

/// <summary>The end-of-run screen as the revive button sees it.</summary>
public sealed class EndScreenLink : IEndGameScreen
{
    private readonly EndGameCanvas screen;

    public EndScreenLink(EndGameCanvas screen) => this.screen = screen;

    public void DoConfirmQuitNo() => screen.DoConfirmQuitNo();
}
