/*
 * Scans the test assembly by reflection and fails, listing the offenders, if a test method's name
 * has no underscore or does not begin with an upper-case letter.
 */
using System.Reflection;

namespace SpiritTap.Tests.Suite;

public class TestNamingTests
{
    [Fact]
    public void Every_test_is_named_as_a_sentence_joined_by_underscores()
    {
        // Theories are covered too, since TheoryAttribute derives from FactAttribute.
        var odd = typeof(TestNamingTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttributes<FactAttribute>(inherit: true).Any())
            .Where(m => !m.Name.Contains('_') || !char.IsUpper(m.Name[0]))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
            .ToList();

        Assert.True(odd.Count == 0, "named otherwise: " + string.Join(", ", odd));
    }
}
