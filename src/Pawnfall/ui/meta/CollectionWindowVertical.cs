using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.UI.Meta;

/// <summary>The album in a portrait layout: the tabs in two rows over a narrower book.</summary>
[TemplateProvider]
public class CollectionWindowVertical : CollectionWindow
{
    [Template("UI/CollectionWindowVertical/CollectionWindowVertical")]
    public static new View buildTemplate() => build<CollectionWindowVertical>("CollectionWindowVertical", new Vector2(700, 1400), 3, 4, 3);
}
