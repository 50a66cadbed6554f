using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Tests.App;
using Pawnfall.Data.Views;

namespace Pawnfall.Tests.Data.ViewTests;

// The display setting lives with the running game, so this runs the game up to its title.
public class ColorWeaknessTests
{
    [Fact]
    public void The_level_text_follows_the_colour_weakness_setting()
    {
        using var game = new ShellHost();
        game.ReachStay();
        // Card rows are read once per process and other tests install their own: take the shipped ones.
        var config = Path.Combine(EngineEnvironment.StreamingAssetsPath, "mods", "native", "assetsBundles", "config");
        CardTables.Install(File.ReadAllText(Path.Combine(config, "card.json")), File.ReadAllText(Path.Combine(config, "cardAffixes.json")));
        var settings = MainData.Instance.systemData;
        Assert.NotNull(settings);
        settings.isColorWeakness = false;
        var parent = UILayers.get(UICanvasType.Main);
        var card = CardDataHandler.Instance.configRoot.configList[0].getCardData(3);
        var cardNode = game.Root.mainNode.popCardNode(parent);
        cardNode.startByData(card, false, true, 0);
        var markerNode = game.Root.mainNode.popCardNode(parent);
        markerNode.startByData(CardData.cardSelectOnlyOneData, false, true, 0);
        Assert.False(cardNode.levelLabel.View.ActiveSelf);
        Assert.Equal(CardNode.EmptyColor, markerNode.levelLabel.Color);

        settings.isColorWeakness = true;
        Assert.True(cardNode.levelLabel.View.ActiveSelf);
        Assert.Equal("Lv.3", cardNode.levelLabel.PlainText);
        // Only cards, relics and boss rewards have a level to show.
        Assert.Equal(CardNode.EmptyColor, markerNode.levelLabel.Color);

        // A stopped view no longer follows the setting.
        cardNode.stopByData();
        settings.isColorWeakness = false;
        Assert.True(cardNode.levelLabel.View.ActiveSelf);
    }
}
