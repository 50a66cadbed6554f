using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>Fades and gates a whole subtree: alpha multiplies down, and hits or interaction can be switched off.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get => _blocks; set { if (_blocks == value) return; _blocks = value; View.HitsChanged(); } }
    /// <summary>Groups above this one no longer apply to its subtree.</summary>
    public bool IgnoreParentGroups { get => _ignoreParents; set { if (_ignoreParents == value) return; _ignoreParents = value; View.HitsChanged(); } }
    private bool _blocks = true, _ignoreParents;

    /// <summary>Combined effect of the groups on a view and its ancestors.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Resolve(View view)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var v = view; v != null; v = v.Parent)
        {
            bool stop = false;
            var components = v.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return (alpha, interactable, blocks);
    }
}
