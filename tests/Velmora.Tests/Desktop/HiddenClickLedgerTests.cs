using Velmora.Desktop.Input;

namespace Velmora.Tests.Desktop;

public sealed class HiddenClickLedgerTests
{
    /// <summary>
    /// Frames of input, each a few letters: 'r' a raw press read (one per letter), 'o' a raw
    /// press while the window was not in front or not under the pointer, 'P' the window reports
    /// pressed, 'D' down, 'R' released, '.' nothing. Gives, frame by frame, 'C' where a hidden
    /// click is handed back and '.' elsewhere.
    /// </summary>
    private static string Run(string[] frames)
    {
        var ledger = new HiddenClickLedger();
        var clicks = new char[frames.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            var clicked = ledger.Frame(
                f.Count(c => c is 'r' or 'o'),
                eligible: !f.Contains('o'),
                pressed: f.Contains('P'),
                down: f.Contains('P') || f.Contains('D'),
                released: f.Contains('R'));
            clicks[i] = clicked ? 'C' : '.';
        }

        return new string(clicks);
    }

    [Theory]
    [InlineData("r . . .", ".C..")] // press and release in one poll: the window saw nothing
    [InlineData("rr . . .", ".CC.")] // two of them: one a frame
    [InlineData("rP D R .", "....")] // a click the window sees in the same frame
    [InlineData("r P D R .", ".....")] // ... or a frame later
    [InlineData("P rD R .", "....")] // ... or before the raw stream shows it
    [InlineData("o . .", "...")] // a press on another window
    [InlineData("rP D rD D R . .", ".....C.")] // released and pressed again in one poll while held: after the button is up
    [InlineData("r rP D R . .", "....C.")] // a quick click just before a held one is not lost
    [InlineData("rrrrrrrrrr . . . . .", ".CCC..")] // a burst no player makes gives a few at most
    public void Every_press_comes_through_once(string frames, string clicks)
    {
        Assert.Equal(clicks, Run(frames.Split(' ')));
    }
}
