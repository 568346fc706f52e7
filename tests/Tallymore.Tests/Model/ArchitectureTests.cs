/*
 * Guards the boundary between the game's rules and its drawing code by reflection. One test reads
 * the assembly references of the library that holds GameData. The other loads each listed
 * assembly, keeps the types in the rule namespaces and checks what UsedTypes finds in their
 * declarations and method bodies. Both compare assembly names by prefix.
 */
using System.Reflection;
using Velmora.Game.Data;

namespace Tallymore.Tests.Model;

public sealed class ArchitectureTests
{
    private static readonly string[] DrawingAssemblies = ["MonoGame", "Myra", "FontStashSharp"];
    private static readonly string[] RuleNamespaces = ["Velmora.Game.Data", "Velmora.Game.GameLogic", "Velmora.Utility"];

    // The rules library, and what of the rules' namespaces stays in the game (the controllers).
    public static TheoryData<string> RuleAssemblies => new() { "Tallymore.Rules", "Tallymore" };

    [Fact]
    public void Rules_library_references_no_engine_drawing_or_ui_assembly()
    {
        // A prefix is enough to match, so "MonoGame" also catches "MonoGame.Framework". The
        // platform assembly is forbidden only to the library; the type check below does not look
        // for it.
        string[] forbidden = [.. DrawingAssemblies, "Velmora.Platform"];
        var references = typeof(GameData).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.Equal("Tallymore.Rules", typeof(GameData).Assembly.GetName().Name);
        Assert.DoesNotContain(references, name => forbidden.Any(f => name.StartsWith(f, StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(RuleAssemblies))]
    public void Model_and_rules_use_no_drawing_library_types(string assembly)
    {
        // Offenders are gathered as text before the assertion, so a failing run names each type
        // together with what it uses.
        var offenders = Assembly.Load(assembly).GetTypes()
            .Where(t => RuleNamespaces.Contains(t.Namespace))
            // Scene components (the slot container of the board) are presentation, whatever their namespace.
            .Where(t => !typeof(Velmora.Platform.Scenes.Component).IsAssignableFrom(t))
            .SelectMany(t => UsedTypes(t).Select(used => (t, used)))
            .Where(pair => DrawingAssemblies.Any(a => pair.used.Assembly.GetName().Name!.StartsWith(a, StringComparison.Ordinal)))
            .Select(pair => pair.t.FullName + " uses " + pair.used.FullName)
            .ToList();
        Assert.Empty(offenders);
    }

    private static IEnumerable<Type> UsedTypes(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.BaseType is not null)
            yield return type.BaseType;
        foreach (var field in type.GetFields(all))
            yield return field.FieldType;
        foreach (var method in type.GetMethods(all))
        {
            yield return method.ReturnType;
            foreach (var parameter in method.GetParameters())
                yield return parameter.ParameterType;
            // Locals reveal drawing types that no signature shows. Abstract and extern methods
            // have no body, hence the empty fallback.
            foreach (var local in method.GetMethodBody()?.LocalVariables ?? [])
                yield return local.LocalType;
        }
    }
}
