using Quarry.Desktop.Input;

namespace Quarry.Desktop.Tests.Hosting;

/// <summary>When the window tells the game that the player left it, frame by frame.</summary>
public class WindowAttentionTests
{
    /// <summary>Each frame as focused (F), unfocused (u) or minimised (m); what the game hears per frame.</summary>
    [Theory]
    [InlineData("uuuF", "yyyy")] // still being mapped, or never focused on this display: nobody left
    [InlineData("FFuu", "yynn")] // the player went to another window
    [InlineData("FuuF", "ynny")]
    [InlineData("mmmm", "nnnn")] // minimised is left, focus or not
    [InlineData("FmFm", "ynyn")]
    public void Focus_CountsAsLostOnlyOnceTheWindowHadIt(string frames, string attention)
    {
        bool ever = false;
        var heard = string.Concat(frames.Select(f => DesktopInput.HasAttention(f == 'F', f == 'm', ref ever) ? 'y' : 'n'));
        Assert.Equal(attention, heard);
    }
}
