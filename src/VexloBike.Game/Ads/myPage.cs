namespace VexloBike.Game.Ads;

/// <summary>The screens that report to the ad manager's page hook; the numbers are fixed.</summary>
public enum myPage
{
    menu = 0,
    upgrade = 1,
    levelSelection = 2,
    inGame = 3,
    levelComplete = 4,
    levelFail = 5,
    PrelevelFail = 6,
}
