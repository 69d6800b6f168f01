using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Save;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// Builds the level on the level screen, new (from colour shares or a tutorial layout, then recorded in the
/// save file) or again from the save: the previous level's circles go, the new ones are spawned by the
/// <see cref="LevelLayout"/>, and the meters start from the level's requirements.
/// </summary>
internal sealed class LevelBuild(LevelSpawner level, LevelLayout layout)
{
    private SettingsStore Settings => level.Engine.Settings;

    /// <summary>A new level; a tutorial level takes its fixed layout.</summary>
    public List<circleInfo> New(Template circleObj, float[] circleRequirements, Picture[] circleSprites, bool isTutorialLevel)
    {
        level.Engine.Log.Write("!! INITIALIZING NEW LEVEL !!");
        // Plain play (the tutorial over, no lesson under way) has no use for the tutorial's layer.
        var plainPlay = Settings.TutorialFinished && !Settings.LessonUnderWay;
        level.tutorialCanvas?.SetActive(!plainPlay);
        StartLevel();
        level.CIRCLE_SPRITES = circleSprites;
        level.CircleList = new List<circleInfo>();

        var levelID = Settings.getInt(Keys.CurrentLevelID);
        List<circleInfo> circles;
        if (isTutorialLevel)
        {
            circles = level.calculateCircleInfoTutorial(circleObj, levelID);
            level.thisLevel.isTutorial = true;
        }
        else
        {
            circles = level.positionCircles(level.calculateCircleInfo(circleObj, level.calculateAvailableScreenArea(), circleRequirements));
            level.thisLevel.isTutorial = false;
        }
        foreach (var circle in circles)
        {
            layout.SpawnFor(circleObj, circle);
            level.CircleList.Add(circle);
        }
        level.thisLevel.setColorRequirements();
        level.resetColorTrackers();
        level.RaiseBuilt();
        RecordLevel(Settings.getInt(Keys.CurrentSeriesID), levelID, circles);
        return circles;
    }

    /// <summary>A saved level again, from copies of its records.</summary>
    public List<circleInfo> FromSave(Template circleObj, Picture[] circleSprites, List<circleInfo> circleList, float[] colorRequirements)
    {
        level.thisLevel.isTutorial = false;
        level.tutorialCanvas?.SetActive(false);
        StartLevel();
        level.CircleList = circleList.Select(static c => c.Copy()).ToList();
        level.CIRCLE_SPRITES = circleSprites;
        level.Engine.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Spawning Circles. --> # of circles this level: {level.CircleList.Count}"));
        foreach (var circle in level.CircleList)
            layout.SpawnFor(circleObj, circle);
        level.thisLevel.setColorRequirementsFromSavedLevel((float[])colorRequirements.Clone());
        level.resetColorTrackers();
        level.RaiseBuilt();
        return circleList;
    }

    /// <summary>The previous level's circles go at once and the player may play again.</summary>
    private void StartLevel()
    {
        level.LevelsBuilt++;
        level.LockedAfterWin = false;
        level.cleanUpCirclesFast();
    }

    private void RecordLevel(int seriesID, int levelID, List<circleInfo> circles)
    {
        var writer = level.saveStateManager?.Get<SaveStateManager>();
        var reader = level.loadStateManager?.Get<LoadStateManager>();
        if (writer is not null && reader is not null)
            SaveFlows.RecordNewLevel(writer, reader, seriesID, levelID, circles, level.thisLevel.getColorRequirements());
    }
}
