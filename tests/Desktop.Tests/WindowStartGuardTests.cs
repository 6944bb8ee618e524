using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>The raylib messages that end the run while the window opens, because raylib would crash after them.</summary>
public sealed class WindowStartGuardTests
{
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", "The window could not open: the X display refused the connection or went away.")]
    [InlineData("GLFW: Failed to initialize Window", "The window could not open: the X display refused the window.")]
    [InlineData("GLFW: Error: %i Description: %s", null)]
    [InlineData("TEXTURE: Failed to load texture", null)]
    [InlineData("", null)]
    public void Only_a_failed_start_of_the_window_system_ends_the_run(string message, string? reason) =>
        Assert.Equal(reason, WindowStartGuard.FatalReason(message));
}
