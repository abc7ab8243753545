using System.Text.Json;

namespace SpiritTap.Tests.Desktop;

/// <summary>The game runs with code generation at run time off, in every build: the tests' own runs of the window and
/// the headless runner start from this runtimeconfig, so they prove the game needs none.</summary>
public class RuntimeConfigTests
{
    [Theory]
    [InlineData("System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported")]
    [InlineData("System.Text.Json.JsonSerializer.IsReflectionEnabledByDefault")]
    public void The_game_turns_off(string feature)
    {
        string config = Path.ChangeExtension(DesktopProcess.AssemblyPath, ".runtimeconfig.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(config));
        var properties = doc.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.True(properties.TryGetProperty(feature, out var value), $"{config} does not set {feature}");
        Assert.Equal(JsonValueKind.False, value.ValueKind);
    }
}
