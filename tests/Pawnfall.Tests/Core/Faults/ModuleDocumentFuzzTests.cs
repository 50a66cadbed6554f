using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Core.Save;
using Xunit.Abstractions;

namespace Pawnfall.Tests.Core.Faults;

/// <summary>
/// The configuration and data module documents, fed inputs mutated from the shipped ones as
/// <see cref="LoaderFuzzTests"/> feeds the other loaders; a class of its own, the longest of them, so it runs
/// beside the rest.
/// </summary>
public class ModuleDocumentFuzzTests
{
    private readonly ITestOutputHelper _out;
    public ModuleDocumentFuzzTests(ITestOutputHelper output)
    {
        _out = output;
        // As the other loaders' fuzzing: bad inputs log an error each, and no capture should hold them.
        Log.WriteToConsole = false;
    }

    [Fact]
    public void Module_documents()
    {
        using var g = new ShippedGame();
        foreach (var module in DataModule.ConfigModuleNameList.Concat(DataModule.DataModuleNameList))
        {
            var handlerType = DataUtils.Instance.getTypeByName(DataModule.DataHandlerClassNames[module]);
            var rootType = RootTypeOf(handlerType);
            var build = typeof(ConfigDocuments).GetMethod(nameof(ConfigDocuments.BuildRoot), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
                .MakeGenericMethod(rootType);
            var seed = LoaderFuzzTests.ContentFile("config", module + ".json");
            LoaderFuzzTests.Fuzz(_out, "module document " + module, seed, 3000, text =>
            {
                var document = ConfigDocuments.DecodeModuleDocument(module, text);
                try { Assert.NotNull(build.Invoke(null, new object[] { module, document })); }
                catch (System.Reflection.TargetInvocationException e) { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException!); }
            });
        }
    }

    /// <summary>A handler's configuration root class: A of SimpleConfigHandler&lt;A, C&gt; or SimpleDataHandler&lt;A, B, C&gt;.</summary>
    private static Type RootTypeOf(Type handler)
    {
        for (var t = handler; t != null; t = t.BaseType)
            if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(SimpleConfigHandler<,>) || t.GetGenericTypeDefinition() == typeof(SimpleDataHandler<,,>)))
                return t.GetGenericArguments()[0];
        throw new InvalidOperationException(handler + " has no configuration root");
    }

}
