/*
 * Checks both outcomes of the lookups in BuildPaths: the paths stamped for the running build must
 * lead to real files, while the two Find methods, called directly with made-up paths, must throw
 * messages that say what was looked for.
 */
namespace SpiritTap.Tests.Suite;

public class BuildPathsTests
{
    [Fact]
    public void This_build_finds_the_repository_and_its_desktop_program()
    {
        Assert.True(File.Exists(Path.Combine(BuildPaths.RepositoryRoot, "SpiritTap.slnx")));
        Assert.Equal("SpiritTap.Desktop.dll", Path.GetFileName(BuildPaths.DesktopAssembly));
        Assert.True(File.Exists(BuildPaths.DesktopAssembly));
    }

    [Fact]
    public void A_repository_not_found_names_the_stamped_folder_and_where_the_walk_started()
    {
        // The fresh GUID names a folder that does not exist, so the walk climbs from there through
        // the temporary folder to the root. It throws only when none of those folders holds
        // SpiritTap.slnx.
        string nowhere = Path.Combine(Path.GetTempPath(), "spirittap-nowhere-" + Guid.NewGuid().ToString("N"));
        var e = Assert.Throws<DirectoryNotFoundException>(() => BuildPaths.FindRepository(nowhere + "-stamped", nowhere));
        Assert.Contains("SpiritTap.slnx not found", e.Message);
        Assert.Contains(nowhere + "-stamped (stamped by the build)", e.Message);
        Assert.Contains("every folder from " + nowhere + " up", e.Message);
    }

    [Theory]
    [InlineData(null, "was not stamped")]
    [InlineData("/nowhere/SpiritTap.Desktop.dll", "desktop build not found at /nowhere/SpiritTap.Desktop.dll")]
    public void A_desktop_build_not_found_says_what_was_looked_for(string? stamped, string message)
    {
        var e = Assert.Throws<FileNotFoundException>(() => BuildPaths.FindDesktop(stamped));
        Assert.Contains(message, e.Message);
        Assert.Contains("dotnet build SpiritTap.slnx", e.Message);
    }
}
