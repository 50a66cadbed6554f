using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Resources;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Core;

/// <summary>Conversions between a view's local space and world space.</summary>
public static class ViewConvert
{
    public static Vector3 convertToNodeSpace(View x, Vector3 vector) =>
        new(x.InverseTransformPoint(new Vector2(vector.X, vector.Y)), vector.Z - x.Position.Z);

    public static Vector3 convertToNodeSpace(Component x, Vector3 vector) => convertToNodeSpace(x.View, vector);

    public static Vector3 convertToWorldSpace(View x, Vector3 vector) =>
        new(x.TransformPoint(new Vector2(vector.X, vector.Y)), vector.Z + x.Position.Z);

    public static Vector3 convertToWorldSpace(Component x, Vector3 vector) => convertToWorldSpace(x.View, vector);
}

/// <summary>Positions and the full hierarchy path of a view.</summary>
public static class ViewGetter
{
    public static Vector3 getLocalPosition(View go) => go.LocalPosition;

    public static Vector3 getWorldPosition(View go) => go.Position;

    /// <summary>The names of the view and all its ancestors, from the root down, joined by "/".</summary>
    public static string getFullPath(View tr) => tr.FullPath;

    public static string getFullPath(Component c) => c.View.FullPath;

    public const string SkeletonDataSuffix = "_SkeletonData.asset";

    /// <summary>The material float our rig drawing reads: the outline width in pixels (0 draws none).</summary>
    public const string OutlineWidthProperty = "_OutlineWidth";

    /// <summary>The material of every unit view made without one of its own: no outline.</summary>
    public static readonly Material SkeletonGraphicDefault = new();

    /// <summary>The shared outline material of the unit art, 8 pixels wide; copy it for another width.</summary>
    public static readonly Material OutLineMaterialBy8Pixel = OutlineMaterial(8f);

    private static Material OutlineMaterial(float width)
    {
        var m = new Material();
        m.SetFloat(OutlineWidthProperty, width);
        return m;
    }

    /// <summary>
    /// A unit view under parent for the rig document archived as name + "_SkeletonData.asset", its parts' sprites
    /// taken from the archives by name. Errors are logged with the name and raised again.
    /// </summary>
    public static RigView getSkeletonAnimationByGraphic(string name, View parent = null, float scale = 1.44f,
        Material material = null)
    {
        try
        {
            var cache = CacheManager.Instance;
            var resource = cache.loadResourceByAssetBundle<RigResource>(name + SkeletonDataSuffix)
                ?? throw new FileNotFoundException("No skeleton data " + name + SkeletonDataSuffix);
            var data = RigData.FromJson(resource.Text);
            material ??= SkeletonGraphicDefault;
            var view = new View(name, parent);
            var sa = view.AddComponent<RigView>();
            sa.Setup(data, cache.loadSpriteByAssetBundle);
            view.LocalScale = new Vector3(scale, scale, scale);
            sa.Player.Speed = 1f;
            sa.Player.Tint = sa.Player.Tint.WithAlpha(1f);
            sa.Player.OutlineWidth = material.GetFloat(OutlineWidthProperty);
            return sa;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("saName:{0}_{1}", name, e.Message));
            throw;
        }
    }

    public static void remove(RigView sa)
    {
        if (sa != null) View.Destroy(sa.View);
    }
}

/// <summary>Showing and hiding without needless activation, and playing named animations.</summary>
public static class ViewSetter
{
    /// <summary>Writes the active flag only when it differs, so a view already in that state gets no callbacks.</summary>
    public static void setActiveByCheck(View go, bool isActive)
    {
        if (go != null && go.ActiveSelf != isActive) go.SetActive(isActive);
    }

    /// <summary>Replaces what the unit view plays; its duration, or 0 (and an error line) for an unknown animation.</summary>
    public static float playAnimation(RigView sa, string name, bool loop)
    {
        if (sa == null) return 0;
        try
        {
            return sa.SetAnimation(name, loop);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error(sa.View.Name + "没有" + name + "动画");
            return 0;
        }
    }

    /// <summary>
    /// Plays a named clip from its start; its length, or 0 when the name counts as empty or the component has
    /// no such clip. With replay false a clip that is already the default is left alone.
    /// </summary>
    public static float playAni(ClipAnimation animation, string aniName, bool replay = true)
    {
        if (animation == null || StringConvert.IsNullOrEmpty(aniName)) return 0;
        if (!replay && animation.DefaultClip == aniName) return 0;
        animation.DefaultClip = null;
        var clip = animation.GetClip(aniName);
        if (clip == null) return 0;
        animation.Play(aniName);
        return clip.Length;
    }
}

/// <summary>Getting or adding a component on a view.</summary>
public static class MethodExtension
{
    public static T GetOrAddComponent<T>(View go) where T : Component, new() => go.GetOrAddComponent<T>();
}
