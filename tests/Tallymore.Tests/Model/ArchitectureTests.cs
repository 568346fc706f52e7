/*
 * Keeps the data and rule code free of drawing libraries by reflection over the game assembly. The
 * test picks the types in the rule namespaces, asks UsedTypes what each one refers to, and lists
 * the pairs whose second type lives in a drawing assembly. Any such pair fails the test and is
 * named in its message.
 */
using System.Reflection;
using Velmora.Game.Data;

namespace Tallymore.Tests.Model;

public sealed class ArchitectureTests
{
    /// <summary>
    /// Matched as prefixes of the assembly name, so MonoGame also covers MonoGame.Framework.
    /// </summary>
    private static readonly string[] DrawingAssemblies = ["MonoGame", "Myra", "FontStashSharp"];
    /// <summary>
    /// Compared in full, so a new rule namespace, even one nested in these, has to be added here to
    /// be checked.
    /// </summary>
    private static readonly string[] RuleNamespaces = ["Velmora.Game.Data", "Velmora.Game.GameLogic", "Velmora.Utility"];

    [Fact]
    public void Model_and_rules_use_no_drawing_library_types()
    {
        var offenders = typeof(GameData).Assembly.GetTypes()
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
        // DeclaredOnly leaves out inherited members; the base type is reported by itself instead.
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
            // Abstract and extern methods have no body, so a null one counts as having no locals.
            foreach (var local in method.GetMethodBody()?.LocalVariables ?? [])
                yield return local.LocalType;
        }
    }
}
