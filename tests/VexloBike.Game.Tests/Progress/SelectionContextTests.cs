/*
 * Checks the static choices in SelectionContext and the scene object, LevelsData, that decides its
 * Theme. The choices must survive scene loads, while the theme follows whichever LevelsData is the
 * current Instance. The tests open a TestRun first and then load scenes through it, since the
 * statics are shared by the whole process.
 */
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Tests.Progress;

public class SelectionContextTests
{
    [Fact]
    public void ChoicesStartEmptyAndOutliveTheScreensThatMadeThem()
    {
        using var run = new TestRun();
        // These asserts need the statics at their defaults, whatever an earlier test left in them;
        // with no LevelsData loaded, Theme falls back to defaultTheme.
        Assert.False(SelectionContext.cameFromMenu);
        Assert.Equal("", SelectionContext.levelName);
        Assert.Equal(ThemeEnum.defaultTheme, SelectionContext.Theme);

        run.LoadScene(() =>
        {
            SelectionContext.cameFromMenu = true;
            SelectionContext.carIndex = 3;
            SelectionContext.lvlNumber = 12;
            SelectionContext.levelName = "InGame";
        });
        run.LoadScene(() => new GameObject("unrelated"));

        Assert.True(SelectionContext.cameFromMenu);
        // VehicleNumber is derived from carIndex by adding one, so index 3 reads as vehicle 4.
        Assert.Equal((3, 4, 12), (SelectionContext.carIndex, SelectionContext.VehicleNumber, SelectionContext.lvlNumber));
        Assert.Equal("InGame", SelectionContext.levelName);
    }

    [Fact]
    public void ASecondThemeHolderInALoadedSceneRemovesItself()
    {
        using var run = new TestRun();
        GameObject? first = null, second = null;
        run.LoadScene(() =>
        {
            first = new GameObject("night level data");
            first.AddComponent(new LevelsData { themeEnum = ThemeEnum.nightTheme });
            second = new GameObject("rainy level data");
            second.AddComponent(new LevelsData { themeEnum = ThemeEnum.rainyTheme });
        });

        // Within one scene the first holder wins: the rainy one goes and Theme stays nightTheme.
        Assert.True(second!.IsDestroyed);
        Assert.Same(first!.GetComponent<LevelsData>(), LevelsData.Instance);
        Assert.Equal(ThemeEnum.nightTheme, SelectionContext.Theme);
    }

    [Fact]
    public void TheNextSceneThemeHolderReplacesAnUnloadedOne()
    {
        using var run = new TestRun();
        run.LoadScene(() => new GameObject("night").AddComponent(new LevelsData { themeEnum = ThemeEnum.nightTheme }));
        LevelsData? rainy = null;
        run.LoadScene(() => rainy = new GameObject("rainy").AddComponent(new LevelsData { themeEnum = ThemeEnum.rainyTheme }));

        Assert.Same(rainy, LevelsData.Instance);
        Assert.True(rainy!.GameObject.IsLive);
        Assert.Equal(ThemeEnum.rainyTheme, SelectionContext.Theme);
    }
}
