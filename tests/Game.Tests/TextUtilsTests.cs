/*
 * Pins down two helpers of StringUtils: ConvertStringToUnUnicode, which turns accented Vietnamese
 * letters into plain ones, and getNumberDot, which groups digits by thousands. Sample phrases show
 * what the folding leaves alone, and a full list of letters shows that none is missed. The number
 * tests pass a culture explicitly, except the last, which swaps the current one.
 */
using System.Globalization;
using Game.Core;

namespace Game.Tests;

public sealed class TextUtilsTests
{
    /// <summary>
    /// Normalising the text and stripping its marks would not pass these cases: đ has no
    /// decomposition, while ñ and the decomposed letters must keep their marks.
    /// </summary>
    [Theory]
    [InlineData("Mùa Xuân Ơi", "Mua Xuan Oi")]
    [InlineData("", "")]
    [InlineData("Plain text, 123 & symbols!", "Plain text, 123 & symbols!")]
    [InlineData("Đường Đi ĐỚ đớ", "Duong Di DO do")]
    [InlineData("Người Lạ Ơi - Karik, Orange", "Nguoi La Oi - Karik, Orange")]
    [InlineData("Ỳ ỵ Ữ ự Ị ĩ Ẻ ẽ", "Y y U u I i E e")]
    // Decomposed letters (base letter plus combining mark) are not precomposed and stay as they are.
    [InlineData("a\u0301 o\u031B", "a\u0301 o\u031B")]
    // Letters of other alphabets with marks are outside the table.
    [InlineData("ñ ç ü ö", "ñ ç ü ö")]
    public void ConvertStringToUnUnicode_folds_precomposed_letters_in_both_cases(string text, string expected)
    {
        Assert.Equal(expected, StringUtils.ConvertStringToUnUnicode(text));
    }

    [Fact]
    public void ConvertStringToUnUnicode_covers_all_sixty_seven_letters_and_their_upper_case()
    {
        // 17 + 1 + 11 + 5 + 17 + 11 + 5 = 67 letters, which the length check confirms, so a letter
        // lost in editing is noticed.
        const string a = "áàảãạâấầẩẫậăắằẳẵặ", d = "đ", e = "éèẻẽẹêếềểễệ", i = "íìỉĩị";
        const string o = "óòỏõọôốồổỗộơớờởỡợ", u = "úùủũụưứừửữự", y = "ýỳỷỹỵ";
        string lower = a + d + e + i + o + u + y;
        Assert.Equal(67, lower.Length);
        // One plain letter for each accented one, in the same order, so a mismatch's position
        // points to the letter.
        string expected = new string('a', a.Length) + "d" + new string('e', e.Length) + new string('i', i.Length)
            + new string('o', o.Length) + new string('u', u.Length) + new string('y', y.Length);

        Assert.Equal(expected, StringUtils.ConvertStringToUnUnicode(lower));
        Assert.Equal(expected.ToUpperInvariant(), StringUtils.ConvertStringToUnUnicode(lower.ToUpperInvariant()));
    }

    [Theory]
    [InlineData(0, "en-US", "0")]
    [InlineData(7, "en-US", "7")]
    [InlineData(999, "en-US", "999")]
    [InlineData(1000, "en-US", "1,000")]
    [InlineData(1234567, "en-US", "1,234,567")]
    [InlineData(1234567, "de-DE", "1.234.567")]
    [InlineData(1234567, "vi-VN", "1.234.567")]
    [InlineData(-1234, "en-US", "-1,234")]
    [InlineData(0, "de-DE", "0")]
    public void getNumberDot_groups_by_thousands_with_the_culture_separator(double number, string culture, string expected)
    {
        Assert.Equal(expected, StringUtils.getNumberDot(number, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void getNumberDot_uses_the_current_culture()
    {
        // Restored in the finally block even when an assertion fails, so the German or British
        // format cannot leak into later code.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.234.567", StringUtils.getNumberDot(1234567));
            // A second culture shows that the separator is looked up at each call and not kept
            // from the first.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
            Assert.Equal("1,234,567", StringUtils.getNumberDot(1234567));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
