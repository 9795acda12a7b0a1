using System.Text.Json;
using Orchard.Engine.Platform.RemoteConfig;

namespace Orchard.Engine.Tests.Platform.RemoteConfig;

public sealed class RemoteConfigValueTests
{
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    [InlineData(" on ", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData("No", false)]
    [InlineData("off", false)]
    public void TryGetBool_ReadsTheConsolesBooleanTexts(string text, bool expected)
    {
        Assert.True(new RemoteConfigValue(text, RemoteValueSource.Remote).TryGetBool(out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("maybe")]
    [InlineData("2")]
    [InlineData("")]
    [InlineData("{\"a\":1}")]
    public void TryGetBool_OtherText_IsNotABoolean(string text) =>
        Assert.False(new RemoteConfigValue(text, RemoteValueSource.Remote).TryGetBool(out _));

    [Theory]
    [InlineData("30", 30d)]
    [InlineData("-2.75", -2.75d)]
    [InlineData("1e3", 1000d)]
    [InlineData(" 45 ", 45d)]
    public void TryGetDouble_ReadsInvariantNumbers(string text, double expected)
    {
        Assert.True(new RemoteConfigValue(text, RemoteValueSource.Remote).TryGetDouble(out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("thirty")]
    [InlineData("2,5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("")]
    public void TryGetDouble_OtherText_IsNotANumber(string text) =>
        Assert.False(new RemoteConfigValue(text, RemoteValueSource.Remote).TryGetDouble(out _));

    [Fact]
    public void AKeyWithoutValue_ReadsAsNothing()
    {
        var none = default(RemoteConfigValue);

        Assert.Equal(RemoteValueSource.Static, none.Source);
        Assert.False(none.HasValue);
        Assert.Equal(string.Empty, none.Text);
        Assert.False(none.TryGetBool(out _));
        Assert.False(none.TryGetDouble(out _));
    }

    [Theory]
    [InlineData("\"text\"", "text")]
    [InlineData("30", "30")]
    [InlineData("2.50", "2.50")]
    [InlineData("true", "true")]
    [InlineData("{ \"listThemeNew\": [2] }", "{ \"listThemeNew\": [2] }")]
    [InlineData("[1,2]", "[1,2]")]
    public void FromJson_KeepsTextsAsTheyAre_AndOtherValuesAsWritten(string json, string text)
    {
        using var document = JsonDocument.Parse(json);

        var value = RemoteConfigValue.FromJson(document.RootElement, RemoteValueSource.Remote);

        Assert.Equal(text, value!.Value.Text);
        Assert.Equal(RemoteValueSource.Remote, value.Value.Source);
    }

    [Fact]
    public void FromObject_WritesNumbersAndBooleansInvariantly()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("2.5", RemoteConfigValue.FromObject(2.5, RemoteValueSource.Default).Text);
            Assert.Equal("1", RemoteConfigValue.FromObject(1, RemoteValueSource.Default).Text);
            Assert.Equal("true", RemoteConfigValue.FromObject(true, RemoteValueSource.Default).Text);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }
}
