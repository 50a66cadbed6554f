/*
 * Runs the template registry through registration, checking and loading, with one provider class
 * whose two builders give a complete window and one with gaps. The registry finds those builders
 * by scanning this test assembly. Registrations live behind static calls, so the first test clears
 * them before and after itself, and each test opens a HeadlessHostFixture before registering or
 * looking anything up.
 */
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Templates;

public sealed class SampleWindow : Component
{
    [ViewRef] public Label title;
    [ViewRef] public Button okBtn;
    [ViewRef] public List<Image> stars = new();
    [ViewRef(Optional = true)] public Image badge;
    /// <summary>
    /// Has no ViewRef and neither builder sets it, yet CheckAll reports nothing for it; the unset
    /// optional badge goes unreported too.
    /// </summary>
    public Label notChecked;
}

[TemplateProvider]
public static class SampleTemplates
{
    [Template("Test/SampleWindow/SampleWindow")]
    public static View Build()
    {
        var root = new View("SampleWindow");
        var w = root.AddComponent<SampleWindow>();
        w.title = new View("Title", root).AddComponent<Label>();
        w.okBtn = new View("Ok", root).AddComponent<Button>();
        w.stars.Add(new View("Star", root).AddComponent<Image>());
        return root;
    }

    [Template("Test/Broken/Broken")]
    public static View Broken()
    {
        // Leaves okBtn unset and puts a null in stars, so the check has one plain field and one
        // list element to name.
        var root = new View("Broken");
        var w = root.AddComponent<SampleWindow>();
        w.title = new View("Title", root).AddComponent<Label>();
        w.stars.Add(null);
        return root;
    }
}

public class TemplateRegistryTests
{
    [Fact]
    public void Assemblies_register_their_providers_and_the_check_names_every_missing_reference()
    {
        using var fx = new HeadlessHostFixture();
        TemplateRegistry.Clear();
        try
        {
            Assert.Equal(2, TemplateRegistry.RegisterAssemblies(typeof(SampleTemplates).Assembly));
            Assert.True(TemplateRegistry.Has("Test/SampleWindow/SampleWindow"));
            // A builder that throws must become one more line in the check's result, not an
            // exception out of CheckAll.
            TemplateRegistry.Register("Test/Throws/Throws", () => throw new InvalidOperationException("no sprite"));
            var problems = TemplateRegistry.CheckAll();
            Assert.Equal(new[]
            {
                "Test/Broken/Broken: Broken SampleWindow.okBtn is not set",
                "Test/Broken/Broken: Broken SampleWindow.stars[0] is not set",
                "Test/Throws/Throws: building failed: no sprite",
            }, problems);
            Assert.Empty(SceneGraph.Roots); // checking builds nothing into the scene
        }
        finally { TemplateRegistry.Clear(); }
    }

    // The lookup is made once per process, off the main thread at start-up; each world still registers on its own.
    [Fact]
    public void Templates_looked_up_ahead_on_another_thread_register_in_each_world_on_their_own()
    {
        Task.Run(() => TemplateRegistry.Prescan(typeof(SampleTemplates).Assembly)).Wait();
        for (int world = 0; world < 2; world++)
        {
            using var fx = new HeadlessHostFixture();
            Assert.False(TemplateRegistry.Has("Test/SampleWindow/SampleWindow"));
            Assert.Equal(2, TemplateRegistry.RegisterAssemblies(typeof(SampleTemplates).Assembly));
            var built = TemplateRegistry.Load("Test/SampleWindow/SampleWindow");
            Assert.NotNull(built?.GetComponent<SampleWindow>()?.okBtn);
            // Replaces the builder with a view that has no SampleWindow. If this lasted into the
            // second pass, the Has check there would fail.
            TemplateRegistry.Register("Test/SampleWindow/SampleWindow", () => new View("Other"));
        }
    }

    [Fact]
    public void A_missing_path_gives_null_and_an_error()
    {
        using var fx = new HeadlessHostFixture();
        using var log = Pawnfall.Engine.Log.Capture();
        Assert.Null(TemplateRegistry.Instantiate("UI/Nothing/Nothing"));
        Assert.Contains(log.Errors, e => e.Contains("UI/Nothing/Nothing"));
        // The window's name serves as both folder and file name under UI.
        Assert.Equal("UI/LoadingWindow/LoadingWindow", TemplateRegistry.WindowPath("LoadingWindow"));
    }
}
