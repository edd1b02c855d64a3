/*
 * Checks the run HUD's geometry by laying it out in a test host and measuring what comes out.
 * Named finds an element by its object name, RefRect turns its corners into reference units, and
 * Inside and Overlap compare the resulting rectangles. These helpers read the current host and
 * screen, so a test creates its HudFixture before it calls them. The first test fills the HUD as
 * full as it gets and looks for collisions; the second checks the challenge timer's digits and its
 * rules pop-up.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Art;
using Dustfall.Engine.UI;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class HudLayoutTests
{
    /// <summary>An element's rectangle in reference units from the top left of the canvas.</summary>
    private static Rect RefRect(RectTransform rt)
    {
        // The four corners are folded into a minimum and maximum, so their order does not matter.
        // Dividing by the canvas scale turns pixels into reference units: at a scale of 0.5, a
        // corner at pixel 270 comes out as 540.
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        float s = Canvas.ScaleFor(Screen.width, Screen.height);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in c)
        {
            x0 = MathF.Min(x0, p.X / s); x1 = MathF.Max(x1, p.X / s);
            y0 = MathF.Min(y0, p.Y / s); y1 = MathF.Max(y1, p.Y / s);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private static Rect Union(Rect a, Rect b) => Rect.MinMax(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.max.X, b.max.X), MathF.Max(a.max.Y, b.max.Y));

    /// <summary>
    /// Rectangles must cut into each other by more than half a unit on both axes to count, so
    /// shared edges and rounding pass. With a ending at 100, b starting at 99.6 is clear of it
    /// (99.6 &lt; 99.5 is false), while b starting at 99.4 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.max.X - 0.5f && b.x < a.max.X - 0.5f && a.y < b.max.Y - 0.5f && b.y < a.max.Y - 0.5f;

    /// <summary>
    /// The same half unit of slack, this time outwards: an inner edge at -0.4 still counts as
    /// inside an outer edge at 0, one at -0.6 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.max.X <= outer.max.X + 0.5f && inner.max.Y <= outer.max.Y + 0.5f;

    /// <summary>The element of that name on the HUD's canvas (or, for the notice and the pause button, the run screens' one).</summary>
    private static RectTransform Named(string name)
    {
        var all = EngineHost.Current.Scenes.activeScene.GetRootGameObjects().SelectMany(g => g.GetComponentsInChildren<RectTransform>(true)).ToList();
        string canvas = name is "Notice" or "PauseButton" ? "RunScreensCanvas" : "HUD Canvas";
        var root = all.Single(r => r.gameObject.name == canvas).transform;
        // Single throws when the name is missing or occurs twice under that canvas, so a renamed
        // or duplicated element fails the test instead of having the wrong rectangle measured.
        return all.Single(r => r.gameObject.name == name && IsUnder(r.transform, root));
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // The walk starts at the element itself, so the root counts as being under itself; running
        // out of parents ends it with false.
        for (var p = t; p is not null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    [Fact]
    public void NoTwoHudPanelsOverlapAtTheReferenceSize()
    {
        var f = new HudFixture();
        // The limits below are written in reference units (the 1080 by 1920 screen), so the test
        // first makes sure that the host's screen really has that size.
        Assert.Equal(1080f, Screen.width / Canvas.ScaleFor(Screen.width, Screen.height), 1);
        Assert.Equal(1920f, Screen.height / Canvas.ScaleFor(Screen.width, Screen.height), 1);
        RunScreensContent.Build(f.Host.Scenes.activeScene, f.Rooms);
        var zone = f.Rooms.zoneInfoUi!;
        // the fullest list: the challenge timer with its rules and three rows; a notice showing; the largest magazine;
        // every in-run upgrade taken
        var timer = zone.AddChallengeObjective()!;
        timer.rules = new[] { "zHp", "darkness" };
        foreach (var id in new[] { "killAll", "arena", "findDynamite" }) zone.AddObjectiveOnLevel(id, 0f);
        f.Rooms.infoTextUi!.ShowInfoID("ammo0Picked", false);
        f.Rooms.customAmmoDisplay!.UpdateAmmoDisplays(true, 100, 100, 20, 20, true, "BisonRifle1");
        var all = new UpgradeIngameObject
        {
            i_burstFire = 1, i_attackSpeed = 1, i_crit = 1, i_walkSpeed = 1, i_unlimitedAmmo = 1,
            i_damageAura = 1, i_revive = 1, i_noChickenDmg = 1, i_corpseExplosion = 1, i_bomber = 1,
        };
        f.Rooms.customAmmoDisplay.UpdateUpgrades(all);
        // The frames run after everything is filled in and before anything is measured, so that
        // updates made frame by frame are already in the rectangles.
        f.Host.Run(3);

        var panels = new List<(string Name, Rect Area)>
        {
            ("zone bar", RefRect(Named("TopZoneInfo"))),
            ("coins", RefRect(Named("Coins"))),
            ("gems", RefRect(Named("Gems"))),
            ("pause button", RefRect(Named("PauseButton"))),
            ("experience bar", Union(RefRect(Named("ExpBar")), RefRect(Named("Percent")))),
            ("objective list", RefRect(Named("Objectives"))),
            ("challenge rules", RefRect(Named("Rules"))),
            ("notice", RefRect(Named("Notice"))),
            ("zone card", RefRect(Named("ZoneCard"))),
            ("joystick", RefRect(Named("JoystickBase"))),
            ("low-ammo warning", RefRect(Named("LowAmmoWarning"))),
            ("upgrade row", RefRect(Named("Upgrades"))),
            ("ammunition panel", RefRect(Named("AmmoDisplay"))),
            ("reload button", RefRect(Named("ReloadButton"))),
            ("weapon slots", RefRect(Named("Weapons"))),
            ("question button", RefRect(Named("QuestionButton"))),
            ("hint pop-up", RefRect(Named("HintPopUp"))),
        };
        var screen = Rect.MinMax(0, 0, 1080, 1920);
        // Problems are collected rather than asserted one by one, so a single failing run lists
        // every collision with its rectangles.
        var problems = new List<string>();
        foreach (var (name, area) in panels)
            if (!Inside(area, screen)) problems.Add($"{name} {area} leaves the screen");
        // Starting j at i + 1 compares each pair once and never a panel with itself: 17 panels
        // make 136 pairs.
        for (int i = 0; i < panels.Count; i++)
            for (int j = i + 1; j < panels.Count; j++)
                if (Overlap(panels[i].Area, panels[j].Area)) problems.Add($"{panels[i].Name} {panels[i].Area} covers {panels[j].Name} {panels[j].Area}");

        // the hand shows how to steer: it lies over the joystick and nothing else
        var rest = RefRect(Named("Hand"));
        // The resting rectangle is grown to the whole area the hand sweeps: by the sway on both
        // sides and by the bob at the top only. Its lower edge stays where it rests, and y grows
        // downwards here.
        var hand = Rect.MinMax(rest.x - HandWiggle.Sway, rest.y - HandWiggle.Bob, rest.max.X + HandWiggle.Sway, rest.max.Y);
        if (!Inside(hand, screen)) problems.Add($"hand {hand} leaves the screen");
        foreach (var (name, area) in panels)
            if (name != "joystick" && Overlap(hand, area)) problems.Add($"hand {hand} covers {name} {area}");

        // what the panels hold stays inside them
        var list = RefRect(Named("Objectives"));
        var holder = Named("Objectives").transform;
        // The challenge timer and the three objectives added above. A missing row would otherwise
        // pass unnoticed, as the loop below only looks at the rows it finds.
        Assert.Equal(4, holder.childCount);
        for (int i = 0; i < holder.childCount; i++)
            if (!Inside(RefRect(holder.GetChild(i).gameObject.GetComponent<RectTransform>()!), list)) problems.Add($"row {i} outside the list");
        var ammo = RefRect(Named("AmmoDisplay"));
        var magazine = RefRect(f.Rooms.customAmmoDisplay.bgTransform!);
        var total = RefRect(Named("Total"));
        // The two share one panel, so fitting inside it is not enough: they must also keep clear
        // of each other.
        if (!Inside(magazine, ammo) || !Inside(total, ammo) || Overlap(magazine, total)) problems.Add($"magazine {magazine} and total {total} in {ammo}");
        var upgrades = RefRect(Named("Upgrades"));
        foreach (var icon in f.Rooms.customAmmoDisplay.upgradesObj)
            if (!Inside(RefRect(icon.GetComponent<RectTransform>()!), upgrades)) problems.Add("an upgrade icon outside its row");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheChallengeTimersDigitsFitTheirCellsAndAnEpisodeWithoutRulesPopsUpNothing()
    {
        // every digit as wide as its monospace cell or narrower, so none runs into the next
        for (char d = '0'; d <= '9'; d++)
            Assert.True(ArtFonts.Measure(d.ToString(), ArtFonts.Regular, HudBuilder.TimerFontSize) <= 15.01f, $"'{d}' is wider than its cell");

        var f = new HudFixture();
        var zone = f.Rooms.zoneInfoUi!;
        var with = zone.AddChallengeObjective()!;
        with.rules = new[] { "zHp", "darkness" };
        var without = zone.AddChallengeObjective()!;
        without.rules = Array.Empty<string>();
        // Half a second at sixty frames a second, long enough for the pop-up with rules to fade in
        // past half its opacity.
        f.Host.Run(30);
        Assert.StartsWith("<mspace=15>00:00", with.txt!.text);
        Assert.True(with.popUp!.gameObject.activeInHierarchy);
        Assert.True(with.popUp._fadeGroup!.alpha > 0.5f);
        Assert.False(without.popUp!.gameObject.activeInHierarchy);
    }
}
