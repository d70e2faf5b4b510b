/*
 * Puts the missions manager into the scene with its ladder, then fills the "Content" objects of
 * the goals and challenge menus. Build runs the two screen methods after it has found the
 * UIManager, so the menus must be registered in the context and framed before this is called. Each
 * screen method creates its elements with empty texts and stores references to them on the
 * UIManager and on small look components. Those references are the link to the running game:
 * nothing here reads mission progress or the day's challenge.
 */
using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress;
using Starrun.UI;
using Starrun.UI.Kit;
using Starrun.UI.Panels;
using static Starrun.UI.Kit.UiKit;

namespace Starrun.Builders;

/// <summary>
/// The missions manager with the authored ladder, and the content of the goals and challenge menus that the menus'
/// builder framed: the level line and one row per goal (state, description, buy button), the challenge's status
/// line, its three item pictures and the time left in the day.
/// </summary>
public static class MissionsBuilder
{
    /// <summary>
    /// Row r starts at 56 + r × (88 + 10), so the rows begin at 56, 154, 252 and so on. The first
    /// clears the 46-high level line by 10.
    /// </summary>
    private const float RowHeight = 88f;
    private const float RowGap = 10f;
    private const float RowsTop = 56f;
    private const float StatusIconSize = 50f;
    private const float BuyWidth = 200f;
    private const float BuyHeight = 68f;
    private const float ItemFrameSize = 150f;
    private const float ItemSize = 112f;
    private const float ItemGap = 40f;
    /// <summary>Wide enough for "Come back in: hh:mm:ss for the next challenge.".</summary>
    private const float TimerWidth = 780f;

    /// <summary>The missions manager with its ladder, and the two screens.</summary>
    public static void Build(SceneContext ctx, MissionsVars[] ladder)
    {
        var scene = ctx.Scene;
        // Reuses an object already registered under this name, and registers a new one so that
        // later builders find it instead of making a second.
        if (!ctx.Managers.TryGetValue(nameof(MissionsManager), out var missionsObject))
        {
            missionsObject = scene.CreateObject(nameof(MissionsManager));
            ctx.Managers[nameof(MissionsManager)] = missionsObject;
        }
        var missions = missionsObject.GetComponent<MissionsManager>() ?? missionsObject.AddComponent<MissionsManager>();
        // Set before the menu checks below, so the manager has its ladder even when the context
        // holds no menus and the screens are skipped.
        missions.Missions = ladder;

        if (!ctx.Managers.TryGetValue(nameof(UIManager), out var menuObject)) return;
        var ui = menuObject.GetComponent<UIManager>();
        if (ui is null) return;
        BuildGoals(scene, ui);
        BuildChallenge(scene, ui);
    }

    /// <summary>
    /// Fills the goals menu from the top down. If the menu or its "Content" child is absent it
    /// returns early, and LevelInfo and MissionUI on the UIManager keep what they had.
    /// </summary>
    private static void BuildGoals(Scene scene, UIManager ui)
    {
        var content = ui.GoalsMenu?.Find("Content");
        if (content is null) return;
        float width = ContentWidth(content);

        var levelLine = Element(scene, content, "LevelLine", out var lineRect);
        lineRect.Place(0.5f, 0f, 0, 0, width, 46);
        Icon(scene, levelLine, "Icon", ArtBank.IconTrophy, 42, Color.White).GameObject.GetComponent<UIRect>()!.Place(0f, 0.5f, 4, 0, 42, 42);
        var levelInfo = Label(scene, levelLine, "LevelInfo", "", 38, Title, TextAlign.Left);
        levelInfo.Place(0f, 0.5f, 60, 0, width - 60, 46);
        ui.LevelInfo = levelInfo.GameObject.GetComponent<UIText>();

        // One entry per goal. The index r ties together the array entry and the number at the end
        // of the buy button's name, both counted from 0, while the row objects are numbered from
        // 1.
        var rows = new MissionUIVars[MissionsManager.GoalsPerMission];
        for (int r = 0; r < rows.Length; r++)
        {
            var row = Element(scene, content, Named("Goal", r + 1), out var rowRect);
            rowRect.Place(0.5f, 0f, 0, RowsTop + r * (RowHeight + RowGap), width, RowHeight);
            Frame(row, ArtBank.Panel, PanelSlice, Tint(r % 2 == 0 ? Palette.VioletDark : Palette.SkyMid, 0.55f));

            var status = Icon(scene, row, "Status", ArtBank.IconGoals, StatusIconSize, Title);
            status.GameObject.GetComponent<UIRect>()!.Place(0f, 0.5f, 18, 0, StatusIconSize, StatusIconSize);

            // The text starts at 18 + 50 + 18 = 86, past the status icon. Its width takes off that
            // start, the 200 of the button and 36 more, which covers the button's 14 margin and
            // leaves a gap of 22 before it.
            float textX = 18 + StatusIconSize + 18;
            var description = Label(scene, row, "MissionDescription", "", 27, Text, TextAlign.Left);
            description.Place(0f, 0.5f, textX, 0, width - textX - BuyWidth - 36, RowHeight - 8);
            var descriptionText = description.GameObject.GetComponent<UIText>()!;
            descriptionText.Wrap = true;

            // The row's handler is added by the scene start; the button is named after the operation and its row.
            var buy = Button(scene, row, nameof(UIManager.UnlockMission) + r, "", Primary, Dark,
                1f, 0.5f, -14, 0, BuyWidth, BuyHeight, static () => { }, 34);
            buy.DefaultFocus = 1;
            var label = buy.GameObject.Find("Label")!;
            var price = Icon(scene, buy.GameObject, "Coin", ArtBank.IconCoin, 36, Color.White);
            price.GameObject.GetComponent<UIRect>()!.Place(0f, 0.5f, 18, -4, 36, 36);

            // The look shares the button's label with the MissionUIVars entry below, so text
            // written through either one shows on the same button.
            var look = row.AddComponent<MissionsGoalRowLook>();
            look.Menu = ui;
            look.Status = status;
            look.Button = buy.GameObject.GetComponent<UIImage>();
            look.Label = label.GetComponent<UIText>();
            look.LabelRect = label.GetComponent<UIRect>();
            look.Price = price;

            rows[r] = new MissionUIVars
            {
                MissionButton = buy,
                MissionButtonText = label.GetComponent<UIText>(),
                MissionDescription = descriptionText,
            };
        }
        // Assigned after the loop, so the UIManager gets an array with each row filled in.
        ui.MissionUI = rows;
    }

    /// <summary>
    /// Fills the challenge menu in the same way, and likewise leaves the UIManager's challenge
    /// fields alone when there is no content object to build in.
    /// </summary>
    private static void BuildChallenge(Scene scene, UIManager ui)
    {
        var content = ui.ChallengeMenu?.Find("Content");
        if (content is null) return;
        float width = ContentWidth(content);

        var status = Label(scene, content, "ChallengeStatusText", "", 36, Title);
        status.Place(0.5f, 0f, 0, 0, width, 48);
        ui.ChallengeStatusText = status.GameObject.GetComponent<UIText>();

        var items = new UIImage[DailyChallenge.ItemsPerDay];
        for (int i = 0; i < items.Length; i++)
        {
            // Centres the row of frames on the content's middle. With three items the offsets are
            // -1, 0 and 1 times 150 + 40, which gives -190, 0 and 190.
            float x = (i - (items.Length - 1) / 2f) * (ItemFrameSize + ItemGap);
            var frame = Element(scene, content, Named("Item", i + 1), out var frameRect);
            frameRect.Place(0.5f, 0f, x, 62, ItemFrameSize, ItemFrameSize);
            Frame(frame, ArtBank.Panel, PanelSlice, Tint(i % 2 == 0 ? Palette.VioletDark : Palette.SkyMid, 0.55f));
            items[i] = Icon(scene, frame, Named(Named("ChallengeItem", i + 1), "UI"), ArtBank.DailyItem, ItemSize, Color.White);

            var found = Icon(scene, frame, "Found", ArtBank.IconCheck, 40, Tint(Palette.Mint));
            found.GameObject.GetComponent<UIRect>()!.Place(1f, 1f, -8, -8, 40, 40);
            var look = frame.AddComponent<MissionsChallengeItemLook>();
            look.Item = items[i];
            look.Found = found.GameObject;
            // The check mark starts hidden. The look keeps a reference to it, so it can still be
            // reached while inactive.
            found.GameObject.SetActive(false);
        }
        // The UIManager has a separate field for each picture, so ItemsPerDay must be at least 3
        // or these lines throw. A higher number would need more fields here.
        ui.ChallengeItem1UI = items[0];
        ui.ChallengeItem2UI = items[1];
        ui.ChallengeItem3UI = items[2];

        var timerLine = Element(scene, content, "TimerLine", out var timerRect);
        timerRect.Place(0.5f, 0f, 0, 230, TimerWidth, 54);
        Frame(timerLine, ArtBank.Panel, PanelSlice, Tint(Palette.VioletDark, 0.55f));
        Icon(scene, timerLine, "Icon", ArtBank.IconDaily, 36, SoftText).GameObject.GetComponent<UIRect>()!.Place(0f, 0.5f, 18, 0, 36, 36);
        var timer = Label(scene, timerLine, "ChallengeTimerText", "", 30, Text);
        // The left margin of 64 clears the icon, which ends at 18 + 36 = 54.
        timer.Stretch(64, 0, 24, 0);
        ui.ChallengeTimerText = timer.GameObject.GetComponent<UIText>();

        Label(scene, content, "Hint", "Daily items turn up in runs. Find all three for a star reward; streaks pay more.", 25, SoftText)
            .Place(0.5f, 0f, 0, 288, width, 40);
    }

    /// <summary>
    /// Measures the content's laid-out rectangle, so rows follow the frame the menus' builder gave
    /// it. The content object must carry a UIRect, or this throws.
    /// </summary>
    private static float ContentWidth(GameObject content) =>
        content.GetComponent<UIRect>()!.GetReferenceRect().Width;
}
