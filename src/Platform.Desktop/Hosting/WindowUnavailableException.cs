namespace Platform.Desktop.Hosting;

/// <summary>No window can be opened: no display to open it on, or no OpenGL 3.3 to draw in it. <see cref="Exception.Message"/> says which, for the player.</summary>
public sealed class WindowUnavailableException(string reason) : Exception($"cannot open a window: {reason}");
