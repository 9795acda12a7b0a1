/*
 * Checks the order in which PicturesFolder.Resolve looks for a folder and which values it turns
 * down. Resolve gets two delegates, one to look up a variable and one to read a file, so the tests
 * touch neither the real environment nor the disk. A refused value counts as missing and the next
 * source is tried; without a usable home the result is null.
 */
using Orchard.Engine.Platform.Share;

namespace Orchard.Engine.Tests.Platform.Share;

/// <summary>Where shared pictures go: the environment, then user-dirs.dirs, then ~/Pictures; nothing but $HOME is expanded.</summary>
public sealed class PicturesFolderTests
{
    private const string HOME = "/home/ada";

    /// <summary>
    /// The fake file answers at one exact path and gives null elsewhere, so looking in the wrong
    /// configuration folder shows up as the ~/Pictures fallback.
    /// </summary>
    private static string? Resolve(string? variable, string? userDirs, string? configHome = null)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = HOME, [PicturesFolder.VARIABLE] = variable, ["XDG_CONFIG_HOME"] = configHome };
        return PicturesFolder.Resolve(
            name => environment.GetValueOrDefault(name),
            path => path == Path.Combine(configHome ?? HOME + "/.config", PicturesFolder.USER_DIRS_FILE) ? userDirs : null);
    }

    /// <summary>
    /// Surrounding quotes and a trailing slash are removed, comment lines and other keys are
    /// skipped, and an empty value counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/data/shots", null, "/data/shots")]
    [InlineData("$HOME/Bilder", null, HOME + "/Bilder")]
    [InlineData("\"${HOME}/Imágenes/\"", null, HOME + "/Imágenes")]
    [InlineData("~/Pics", null, HOME + "/Pics")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Fotos\"\n", HOME + "/Fotos")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/srv/photos\"", "/srv/photos")]
    [InlineData(null, null, HOME + "/Pictures")]
    [InlineData("", "", HOME + "/Pictures")]
    public void The_folder_comes_from_the_first_source_that_names_one(string? variable, string? userDirs, string expected) =>
        Assert.Equal(expected, Resolve(variable, userDirs));

    [Theory]
    [InlineData("$HOME/../../etc")]
    [InlineData("/tmp/../etc/cron.d")]
    [InlineData("$(rm -rf ~)/x")]
    [InlineData("`id`")]
    [InlineData("$USER/Pictures")]
    [InlineData("relative/folder")]
    [InlineData("$HOME")]
    [InlineData("/home/ada/\u0007bell")]
    public void A_value_that_escapes_runs_something_or_is_not_a_folder_is_refused_and_the_next_source_is_used(string unsafeValue)
    {
        // Each value is tried in both places: from the variable it must fall through to the file,
        // and from the file to the default.
        Assert.Equal(HOME + "/Fotos", Resolve(unsafeValue, "XDG_PICTURES_DIR=\"$HOME/Fotos\""));
        Assert.Equal(HOME + "/Pictures", Resolve(null, "XDG_PICTURES_DIR=\"" + unsafeValue + "\""));
    }

    [Fact]
    public void The_configuration_folder_may_be_moved()
    {
        Assert.Equal(HOME + "/Shots", Resolve(null, "XDG_PICTURES_DIR=\"$HOME/Shots\"", configHome: "/etc/ada-config"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative")]
    [InlineData("/home/../root")]
    public void Without_a_usable_home_there_is_no_pictures_folder(string? home) =>
        Assert.Null(PicturesFolder.Resolve(name => name == "HOME" ? home : null, _ => null));
}
