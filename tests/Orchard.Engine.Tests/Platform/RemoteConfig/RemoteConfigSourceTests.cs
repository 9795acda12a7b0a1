using Orchard.Engine.Platform.RemoteConfig;

namespace Orchard.Engine.Tests.Platform.RemoteConfig;

public sealed class RemoteConfigSourceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orchard-remote-").FullName;

    [Theory]
    [InlineData("http://config.example.com/remote.json", "http")]
    [InlineData("HTTP://config.example.com/remote.json", "http")]
    [InlineData("ftp://config.example.com/remote.json", "ftp")]
    [InlineData("file:///etc/passwd", "file")]
    [InlineData("javascript:alert(1)", "javascript")]
    public void AnAddressOfAnotherScheme_IsRefused_NamingTheScheme(string text, string scheme)
    {
        var source = RemoteConfigSource.Parse(text);

        Assert.Equal(RemoteSourceKind.Refused, source.Kind);
        Assert.Contains("https", source.Problem);
        Assert.Contains(scheme + ":", source.Problem);
        Assert.Null(source.Address);
        Assert.Null(source.FilePath);
    }

    [Fact]
    public void AnHttpsAddress_IsFetched_AndItsNameHidesCredentialsAndQuery()
    {
        var source = RemoteConfigSource.Parse(" https://user:secret@config.example.com:8443/app/remote.json?key=token#top ");

        Assert.Equal(RemoteSourceKind.Https, source.Kind);
        Assert.Equal("https://config.example.com:8443/app/remote.json", source.Name);
        Assert.DoesNotContain("secret", source.ToString());
        Assert.DoesNotContain("token", source.ToString());
    }

    [Theory]
    [InlineData("https://")]
    [InlineData("https:nohost")]
    public void AMalformedHttpsAddress_IsRefused(string text) =>
        Assert.Equal(RemoteSourceKind.Refused, RemoteConfigSource.Parse(text).Kind);

    [Theory]
    [InlineData("remote.json")]
    [InlineData("/tmp/remote.json")]
    [InlineData("C:\\configs\\remote.json")]
    public void APath_IsAFile_WithItsFullPath(string text)
    {
        var source = RemoteConfigSource.Parse(text);

        Assert.Equal(RemoteSourceKind.File, source.Kind);
        Assert.Equal(Path.GetFullPath(text), source.FilePath);
        Assert.Equal(source.FilePath, source.Name);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void NothingGiven_NoFileInTheDataFolder_IsNoSource(string? text)
    {
        Assert.Same(RemoteConfigSource.NONE, RemoteConfigSource.Parse(text));
        Assert.Same(RemoteConfigSource.NONE, RemoteConfigSource.ForHost(_folder, text));
        Assert.Equal("none", RemoteConfigSource.NONE.Name);
    }

    [Fact]
    public void ForHost_TakesTheDataFoldersFile_UnlessASourceIsGiven()
    {
        var inFolder = Path.Combine(_folder, RemoteConfigSource.FILE_NAME);
        File.WriteAllText(inFolder, "{}");

        Assert.Equal(inFolder, RemoteConfigSource.ForHost(_folder, null).FilePath);
        Assert.Equal(RemoteSourceKind.Https, RemoteConfigSource.ForHost(_folder, "https://config.example.com/r.json").Kind);
        Assert.Equal(RemoteSourceKind.Refused, RemoteConfigSource.ForHost(_folder, "http://config.example.com/r.json").Kind);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
