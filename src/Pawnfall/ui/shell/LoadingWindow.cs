/*
 * Puts up the loading screen: a title, one randomly chosen hero picture, a progress bar and lines
 * of text. buildTemplate makes the views, with the bar empty and the hero pieces as plain coloured
 * squares; start then hides the pieces, shows one and tries to load its picture. The button, bar
 * and step text are public fields that this class sets up but does not drive.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Resources;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Shell;

/// <summary>The window in front of the start-up steps: the head step's text, the bar of steps done, a tap anywhere.</summary>
[TemplateProvider]
public class LoadingWindow : BaseUI
{
    [ViewRef] public Button fullBtn;
    [ViewRef] public Label descLabel;
    [ViewRef] public Image barImg;
    [ViewRef] public Label loadingRemindLabel;
    public List<View> heroAniList = new();

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        loadingRemindLabel.Text = LocalizedUtils.StringForKey("Loading...");
        foreach (var v in heroAniList) v.SetActive(false);
        // With no pieces there is no index to pick, so the choice below must not be reached.
        if (heroAniList.Count == 0) return;
        var hero = heroAniList[GameRandom.Cosmetic.Range(0, heroAniList.Count)];
        hero.SetActive(true);
        showPicture(hero);
    }

    // The archive step has not run yet when this window opens, so the picture is read straight from its archive.
    private static void showPicture(View hero)
    {
        var image = hero.GetComponent<Image>();
        if (image == null || image.Sprite != null) return;
        // The view's name is also the file's name, cardIcon3 giving cardIcon3.png, so renaming a
        // piece in buildTemplate loses its picture.
        var file = hero.Name + ".png";
        // The map is loaded only when the file has no known archive, and then asked again. A file
        // still unknown, or one that does not load, leaves the coloured square showing.
        if (ResourceArchives.ArchiveOf(file) == null) ResourceArchives.LoadMap();
        var archive = ResourceArchives.ArchiveOf(file);
        var sprite = archive == null ? null : ResourceArchives.LoadOnce<Sprite>(archive, file);
        if (sprite == null) return;
        image.Sprite = sprite;
        // The piece still carries its placeholder colour, so white is set to let the picture show
        // in its own colours.
        image.Color = Color.White;
        image.PreserveAspect = true;
    }

    [Template("UI/LoadingWindow/LoadingWindow")]
    public static View buildTemplate()
    {
        var root = ShellViews.Root(nameof(LoadingWindow));
        var bg = ShellViews.Fill(root, UIStyle.Panel);
        // The button on the root has this image as its target graphic, so the image must take
        // clicks for a tap anywhere to count.
        bg.RaycastTarget = true;
        var w = root.AddComponent<LoadingWindow>();
        w.fullBtn = root.AddComponent<Button>();
        w.fullBtn.TargetGraphic = bg;
        ShellViews.Label(root, "TitleLabel", 0, 120, 1000, 160, "Pawnfall", 96, UIStyle.Title);
        var heroes = new View("Heroes", root);
        heroes.Stretch();
        // Knight, tower and mage pictures of the content pack; their frame colour shows until a picture loads.
        foreach (var (name, color) in new[] { ("cardIcon3", "#C8A24A"), ("cardIcon20", "#6FA8DC"), ("cardIcon12", "#B07CC6") })
        {
            var piece = ShellViews.Centered(heroes, name, 0, -30, 150, 150);
            ShellViews.Fill(piece, Color.FromHex(color));
            w.heroAniList.Add(piece);
        }
        var track = ShellViews.Centered(root, "BarBg", 0, -160, 900, 24);
        ShellViews.Fill(track, UIStyle.Header);
        var bar = new View("Bar", track);
        bar.Stretch();
        w.barImg = ShellViews.Fill(bar, UIStyle.Frame);
        w.barImg.Type = ImageType.Filled;
        w.barImg.FillMethod = FillMethod.Horizontal;
        w.barImg.FillAmount = 0;
        w.descLabel = ShellViews.Label(root, "DescLabel", 0, -210, 1000, 50, "", 28);
        w.loadingRemindLabel = ShellViews.Label(root, "LoadingRemindLabel", 0, -260, 600, 40, "", 22);
        return root;
    }
}
