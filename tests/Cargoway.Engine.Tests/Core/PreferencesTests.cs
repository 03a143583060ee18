/*
 * Checks how Preferences behaves in memory: typed reads with a default, removal, and when the
 * dirty flag goes up. The stores come from the parameterless constructor and are given no path, so
 * Flush serves here to bring IsDirty back to false before the change under test. Each test builds
 * its own store and depends on no other.
 */
using Cargoway.Engine.Storage;
namespace Cargoway.Engine.Tests.Core;

public class PreferencesTests
{
    [Fact]
    public void MissingKeysAndValuesOfAnotherTypeReadAsTheDefault()
    {
        var prefs = new Preferences();
        prefs.SetInt("money", 500);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("map", "7");

        Assert.Equal(500, prefs.GetInt("money", 1));
        Assert.Equal(0.5f, prefs.GetFloat("volume", 1f));
        Assert.Equal("7", prefs.GetString("map", "0"));

        // A read never converts: the int 500 does not come back as 500f, nor the string "7" as 7,
        // so the caller gets its own default.
        Assert.Equal(-1f, prefs.GetFloat("money", -1f));
        Assert.Equal("none", prefs.GetString("money", "none"));
        Assert.Equal(3, prefs.GetInt("volume", 3));
        Assert.Equal(4, prefs.GetInt("map", 4));
        Assert.Equal(9, prefs.GetInt("absent", 9));
        Assert.Equal(0, prefs.GetInt("absent"));
        Assert.Equal("", prefs.GetString("absent"));

        Assert.True(prefs.HasKey("money"));
        Assert.False(prefs.HasKey("absent"));

        // Writing another type under a key replaces the value.
        prefs.SetString("money", "lots");
        Assert.Equal(0, prefs.GetInt("money"));
        Assert.Equal("lots", prefs.GetString("money"));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreAndMarksItChanged()
    {
        var prefs = new Preferences();
        prefs.SetInt("money", 500);
        prefs.SetString("map", "7");
        prefs.Flush();

        prefs.DeleteAll();

        // The flush above lowered the flag, so only DeleteAll can have raised it again; without
        // that flush the two sets would satisfy this assert.
        Assert.True(prefs.IsDirty);
        Assert.Equal(0, prefs.Count);
        Assert.False(prefs.HasKey("money"));
        Assert.Equal(1, prefs.GetInt("money", 1));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKeyAndOnlyAMissingKeyLeavesTheStoreClean()
    {
        var prefs = new Preferences();
        prefs.SetInt("money", 500);
        prefs.SetString("map", "7");
        prefs.Flush();

        prefs.DeleteKey("absent");
        Assert.False(prefs.IsDirty);

        prefs.DeleteKey("money");
        Assert.True(prefs.IsDirty);
        Assert.False(prefs.HasKey("money"));
        Assert.Equal("7", prefs.GetString("map"));
    }

    [Fact]
    public void OnlyARealChangeMarksTheStoreDirty()
    {
        var prefs = new Preferences();
        prefs.SetFloat("x", 0f);
        prefs.SetInt("n", 1);
        prefs.Flush();

        prefs.SetFloat("x", 0f);
        prefs.SetInt("n", 1);
        Assert.False(prefs.IsDirty);

        // Negative zero is another value, though it compares equal to zero.
        prefs.SetFloat("x", -0f);
        // A store that compared floats with == would drop this write, because 0f == -0f is true.
        Assert.True(prefs.IsDirty);
        Assert.True(float.IsNegative(prefs.GetFloat("x")));
    }
}
