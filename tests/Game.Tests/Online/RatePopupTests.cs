/*
 * Plays the rate prompt from its template through its buttons, with chance replaced by a fixed
 * queue of draws. Make builds the popup under a canvas, and a test then calls RandomShow and
 * presses buttons or calls the steps directly. The outcome is read from the captions, the popup's
 * position, the rated key in Prefs and the addresses kept by the recording link opener. The store
 * page is a static value that the constructor sets before each test.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Online;
using Platform.Net;

namespace Game.Tests.Online;

/// <summary>The rate prompt from its template: its steps, "Rated", and the store page opened only when it can be.</summary>
public sealed class RatePopupTests : HeadlessTest
{
    private const string StorePage = "https://store.example/app?id=org.example.rhythmbattle";

    public RatePopupTests()
    {
        GameBoot.Configure(Loop);
        GameConstants.storePageUrl = StorePage;
    }

    public override void Dispose()
    {
        // The page is static and would otherwise carry over into whichever test runs next.
        GameConstants.storePageUrl = "";
        base.Dispose();
    }

    /// <summary>
    /// The draws are handed out in order, and after the last one each further draw is 1. Only a 0
    /// makes RandomShow ask, so Make(0) asks on the first call and not on later ones.
    /// </summary>
    private RatePopup Make(params int[] draws)
    {
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var root = Loop.Resources.Load<Template>("templates/RatePopup")!.Instantiate(canvas.Transform)!;
        var popup = root.Transform.Find("Rate")!.GameObject.GetComponent<RatePopup>()!;
        var queue = new Queue<int>(draws);
        popup.draw = _ => queue.Count > 0 ? queue.Dequeue() : 1;
        Frames(1);
        return popup;
    }

    /// <summary>
    /// Joins the question and both button captions, so one comparison shows which step the prompt
    /// is at.
    /// </summary>
    private static string Captions(RatePopup popup) =>
        $"{popup.status!.Value} | {popup.btnYes!.GetComponentInChildren<Text>()!.Value} | {popup.btnNo!.GetComponentInChildren<Text>()!.Value}";

    private static Vector2 At(RatePopup popup) => ((RectTransform)popup.Transform).AnchoredPosition;

    private List<string> Opened => ((RecordingLinkOpener)LinkOpener.Current).Opened.ToList();

    [Theory]
    // Two yeses: the store page opens and the prompt never asks again.
    [InlineData("yes yes", StorePage, 1, "Hãy bình luận trên trang ứng dụng giúp mình nhé? | Ngay và luôn | Biến !!!")]
    // A no on the first question only hides the prompt.
    [InlineData("no", "", 0, RatePopup.enjoy + " | Có chứ <3 | Ghét vãi")]
    // Yes, then "later": hidden, not rated; off the phone the reminder never quits.
    [InlineData("yes no", "", 0, RatePopup.like + " | Ngay và luôn | Biến !!!")]
    public void The_answers_lead_through_the_steps(string answers, string opened, int rated, string lastCaptions)
    {
        var popup = Make(0);
        // Before it is asked to show, the popup sits at its hidden place below the canvas centre.
        Assert.Equal(new Vector2(0, -900), At(popup));
        Assert.Equal(RatePopup.enjoy + " | Có chứ <3 | Ghét vãi", Captions(popup));
        popup.RandomShow();
        Assert.True(popup.isShow());
        foreach (string answer in answers.Split(' '))
        {
            (answer == "yes" ? popup.btnYes : popup.btnNo)!.Press();
            Frames(20); // past the re-show's gap
        }
        // Hiding leaves the captions alone, so they still tell at which step the prompt ended: a
        // single "no" leaves the first question in place.
        Assert.Equal(lastCaptions, Captions(popup));
        Assert.False(popup.isShow());
        Assert.Equal(opened.Length == 0 ? [] : [opened], Opened);
        Assert.Equal(rated, Prefs.GetInt(RatePopup.RatedKey, 0));
        Assert.False(Loop.QuitRequested);
    }

    [Fact]
    public void Only_one_draw_in_three_asks_and_once_rated_it_never_asks()
    {
        // The draws 1 and 2 leave the prompt hidden and the 0 on the third call shows it.
        var popup = Make(1, 2, 0);
        popup.RandomShow();
        popup.RandomShow();
        Assert.False(popup.isShow());
        popup.RandomShow();
        Assert.True(popup.isShow());
        Assert.Contains(Logged, l => l.message == " Is rate False");

        popup.hidePopup();
        Prefs.SetInt(RatePopup.RatedKey, 1);
        // A draw of 0 would ask, so from here only the rated key can keep the prompt hidden.
        popup.draw = _ => 0;
        popup.RandomShow();
        Assert.False(popup.isShow());
        Assert.Contains(Logged, l => l.message == " Is rate True");
    }

    [Theory]
    [InlineData("")]
    [InlineData("market://details?id=org.example")]
    [InlineData("file:///etc/passwd")]
    public void A_store_page_the_opener_refuses_is_not_counted_as_rated(string page)
    {
        // Replaces the page set by the constructor; the empty page and the two other schemes must
        // all be turned down by the opener.
        GameConstants.storePageUrl = page;
        var popup = Make(0);
        popup.RandomShow();
        popup.ShowLike();
        popup.RateNow();
        Assert.Empty(Opened);
        // The key is written only after the page has opened, so a refused page leaves the player
        // unrated and the prompt may ask again.
        Assert.Equal(0, Prefs.GetInt(RatePopup.RatedKey, 0));
        Assert.NotEmpty(Errors);
    }

    [Fact]
    public void The_vietnamese_texts_are_all_among_the_glyphs_the_fonts_load()
    {
        // Form C joins a letter and its accents into one character where such a character exists,
        // which is how the glyph list is searched. These texts need no surrogate pairs, so one
        // char is one code point.
        foreach (string text in new[] { RatePopup.enjoy, RatePopup.like, RatePopup.dont_like, "Có chứ <3", "Ghét vãi", "Ngay và luôn", "Biến !!!" })
            foreach (char c in text.Normalize(System.Text.NormalizationForm.FormC))
                Assert.True(Array.IndexOf(Font.DefaultCodepoints, (int)c) >= 0, $"'{c}' of \"{text}\" has no glyph");
    }
}
