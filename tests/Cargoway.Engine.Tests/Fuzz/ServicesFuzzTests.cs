/*
 * Feeds generated addresses to UrlOpener and damaged PNG bytes to PictureDecoder, and asserts what
 * must hold for any input rather than fixed results. CsCheck may run the sampled lambda on several
 * threads, so each case builds its own launcher or bytes and the shared counter is raised with
 * Interlocked. An exception leaving the lambda fails the test, which is how the no-throw rule is
 * checked.
 */
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Services;
using CsCheck;

namespace Cargoway.Engine.Tests.Fuzz;

/// <summary>The web-page opener and the picture decoder against malformed input: no throw, nothing outside the allow-list opened.</summary>
public sealed class ServicesFuzzTests
{
    private static readonly Gen<string> Scheme = Gen.OneOf(
        Gen.Const("http"), Gen.Const("https"), Gen.Const("HTTPS"), Gen.Const("file"), Gen.Const("javascript"), Gen.Const("data"),
        Gen.Const("ftp"), Gen.Const("mailto"), Gen.Const(""), Gen.Const("h\u0000ttp"), Gen.String[0, 8]);

    private static readonly Gen<string> Rest = Gen.Frequency(
        (3, Gen.String[0, 60]),
        (2, Gen.OneOf(Gen.Const("//example.org/"), Gen.Const("//a:b@example.org"), Gen.Const("///etc/passwd"), Gen.Const("//%00/"),
            Gen.Const("//example.org/ -x"), Gen.Const("//[::1]/"), Gen.Const("//example.org:99999/"), Gen.Const("alert(1)"))),
        (1, Gen.Char.Array[0, 40].Select(c => "//" + new string(c))));

    /// <summary>
    /// Four cases in six are joined from a scheme, a separator and a rest, because purely random
    /// text would seldom resemble an address and would be turned away early; the last kind tries
    /// long ones.
    /// </summary>
    private static readonly Gen<string> AnyUrl = Gen.Frequency(
        (4, Gen.Select(Scheme, Gen.OneOf(Gen.Const(":"), Gen.Const("://"), Gen.String[0, 3]), Rest).Select((s, c, r) => s + c + r)),
        (1, Gen.String),
        (1, Gen.Char.Array[0, 3000].Select(c => "https://example.org/" + new string(c))));

    [Fact]
    public void TheOpenerNeverThrowsAndHandsOverOnlyHttpOrHttpsWithAHost()
    {
        long cases = 0;
        AnyUrl.Sample(url =>
        {
            Interlocked.Increment(ref cases);
            var launcher = new LoggedUrlLauncher();
            var opened = new UrlOpener(launcher).Open(url);
            // True must mean exactly one launch; whatever was launched is then checked below, also
            // when the result is false.
            Assert.Equal(opened, launcher.Launched.Count == 1);
            foreach (var uri in launcher.Launched)
            {
                Assert.Contains(uri.Scheme, UrlOpener.AllowedSchemes);
                Assert.NotEmpty(uri.Host);
                Assert.Empty(uri.UserInfo);
                Assert.DoesNotContain(uri.AbsoluteUri, c => char.IsControl(c) || char.IsWhiteSpace(c));
            }
        }, iter: FuzzBudget.Iterations(3000), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(TheOpenerNeverThrowsAndHandsOverOnlyHttpOrHttpsWithAHost), cases);
    }

    [Fact]
    public void DamagedPicturesAreDroppedWithoutAThrow()
    {
        // Shared by all cases and only read: the slices below copy from it.
        var good = Texture.Solid(9, 5, new Color(1f, 0.5f, 0f)).EncodeToPng();
        long cases = 0;
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, good.Length - 1], Gen.Byte.Array[1, 24], Gen.Byte.Array[0, 300]).Sample((how, at, bytes, noise) =>
        {
            Interlocked.Increment(ref cases);
            // With at = 10 and 4 bytes, the third kind resumes the good data at 14 and so
            // overwrites, while the last resumes at 10 and so inserts. Math.Min keeps the slice
            // valid when the bytes run past the end.
            var damaged = how switch
            {
                0 => noise,
                1 => good[..at],
                2 => [.. good[..at], .. bytes, .. good[Math.Min(good.Length, at + bytes.Length)..]],
                _ => [.. good[..at], .. bytes, .. good[at..]],
            };
            var texture = PictureDecoder.TryDecode(damaged, out var problem);
            // Exactly one of the two is null: a picture comes without a problem, and a refusal has
            // to give one.
            Assert.True(texture is null != (problem is null));
            // Some damage still leaves a picture that decodes, so a texture is no failure in
            // itself.
            if (texture is not null)
            {
                Assert.InRange(texture.Width, 1, PictureDecoder.MaxSide);
            }
        }, iter: FuzzBudget.Iterations(1500), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(DamagedPicturesAreDroppedWithoutAThrow), cases);
    }
}
