/*
 * Checks the notice that tells the player when saving fails and when it works again. The tests set
 * the fault on the harness's store, run a frame and read the text shown. Each change of fault is
 * told once, in the device language, and the text then goes away by itself.
 */
using Velmora.Platform.Localization;
using Velmora.Platform.Storage;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

[Collection("Scene")]
public sealed class SaveProblemNoticeTests
{
    /// <summary>
    /// Each row pairs one language with one cause, so four rows cover both.
    /// </summary>
    [Theory]
    [InlineData("en", SaveFault.DiskFull, "the disk is full")]
    [InlineData("ru", SaveFault.ReadOnly, "только для чтения")]
    [InlineData("de", SaveFault.Denied, "darf nicht in seinen Datenordner schreiben")]
    [InlineData("fr", SaveFault.Other, "impossible d’écrire")]
    public void A_failing_save_is_told_once_with_its_cause_and_its_end_once(string language, SaveFault fault, string cause)
    {
        using var game = new GameHarness(deviceLanguage: language);
        game.LoadGameScene();
        game.Frames(2);
        var notice = game.Find<SaveProblemNotice>();
        Assert.Null(notice.Shown);

        game.Store.SaveFault = fault;
        game.Frames(1);
        Assert.Contains(cause, notice.Shown, StringComparison.Ordinal);

        // Read, then gone; not said again while the fault lasts.
        game.Seconds(SaveProblemNotice.FailureSeconds + 2 * SaveProblemNotice.FadeSeconds);
        Assert.Null(notice.Shown);
        // A minute with the fault still set proves that the notice reacts to the change and not to
        // the state.
        game.Seconds(60f);
        Assert.Null(notice.Shown);

        game.Store.SaveFault = SaveFault.None;
        game.Frames(1);
        Assert.Equal(Localization.Get(SaveProblemNotice.WorksAgainKey), notice.Shown);
        // Reading time plus two fades, after which nothing may be left on the screen.
        game.Seconds(SaveProblemNotice.RecoverySeconds + 2 * SaveProblemNotice.FadeSeconds);
        Assert.Null(notice.Shown);
    }

    [Fact]
    public void A_failure_that_ends_and_comes_back_is_told_again_and_every_language_has_the_texts()
    {
        using var game = new GameHarness();
        game.LoadGameScene();
        game.Frames(2);
        var notice = game.Find<SaveProblemNotice>();
        // Three changes in three frames, with no wait for the earlier texts to fade, so the latest
        // must replace what is shown.
        game.Store.SaveFault = SaveFault.DiskFull;
        game.Frames(1);
        game.Store.SaveFault = SaveFault.None;
        game.Frames(1);
        game.Store.SaveFault = SaveFault.ReadOnly;
        game.Frames(1);
        Assert.Equal(Localization.Get(SaveProblemNotice.KeyFor(SaveFault.ReadOnly)), notice.Shown);

        foreach (var table in Velmora.Scene.GameBoot.Content!.Texts.Values)
        {
            // None has no failure text and is left out; the recovery key is added because KeyFor
            // is asked only about faults.
            foreach (var key in Enum.GetValues<SaveFault>().Where(f => f != SaveFault.None).Select(SaveProblemNotice.KeyFor).Append(SaveProblemNotice.WorksAgainKey))
            {
                // A missing key gives null here, so it fails in the same way as a blank text.
                Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(key)), $"'{key}' has no text");
            }
        }
    }
}
