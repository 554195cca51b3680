namespace Tessera.Game.Screens.Home;

/// <summary>The entries of the home screen's bottom menu, each naming its button and its panels.</summary>
public enum SelectedButton
{
    tutorial = 0,
    market = 1,
    game = 2,
    invite = 3,
    leaderboard = 4,
    settings = 5,
}
