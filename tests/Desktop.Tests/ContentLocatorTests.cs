/*
 * Builds small folder trees under the temporary folder and checks which content folder
 * ContentLocator.Find picks for a given program folder. The repository marker is written as an
 * empty file, as only its presence counts.
 */
using Game.Desktop;

namespace Desktop.Tests;

public sealed class ContentLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name. Nothing is
    /// created until the test does it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void ContentBesideTheProgramWinsOverTheRepository()
    {
        // Both candidates exist here, so the result shows which one is preferred.
        string bin = Path.Combine(root, "src", "bin");
        Directory.CreateDirectory(Path.Combine(bin, "content"));
        Directory.CreateDirectory(Path.Combine(root, "content"));
        File.WriteAllText(Path.Combine(root, ContentLocator.RepositoryMarker), "");
        Assert.Equal(Path.Combine(bin, "content"), ContentLocator.Find(bin));
    }

    [Fact]
    public void WalksUpToTheRepositoryRoot()
    {
        string bin = Path.Combine(root, "src", "Game.Desktop", "bin", "Debug");
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(Path.Combine(root, "content"));
        // A content folder without the repository marker on the way up is not taken.
        Directory.CreateDirectory(Path.Combine(root, "src", "content"));
        File.WriteAllText(Path.Combine(root, ContentLocator.RepositoryMarker), "");
        Assert.Equal(Path.Combine(root, "content"), ContentLocator.Find(bin));
    }

    [Fact]
    public void NoContentGivesNull()
    {
        Directory.CreateDirectory(root);
        // Find walks upwards, so this also relies on no folder above the temporary one being a
        // repository with content.
        Assert.Null(ContentLocator.Find(root));
    }

    public void Dispose()
    {
        // A folder still in use is left behind rather than failing the test.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
