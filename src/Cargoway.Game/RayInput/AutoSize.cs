using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.RayInput;

/// <summary>
/// Fits the UI root designed for 1280 x 768 to screens of another shape: a screen squarer
/// than the design gets a taller UI (so the full design width shows), a wider one keeps 768.
/// Done when enabled and again whenever the window size changes.
/// </summary>
public sealed class AutoSize : Behaviour
{
    public const int cDesignWidth = UiRoot.DesignWidth;
    public const int cDesignHeight = UiRoot.DesignHeight;
    private const float AspectTolerance = 0.0001f;
    private const float DesignAspect = (float)cDesignWidth / cDesignHeight;

    public UiRoot? mRoot;
    public int mRealScreenWidth;
    public int mRealScreenHeight;
    public float mWidthScale;
    public float mHeightScale;
    public float mScreenSizeIsUnchanged;
    public bool mIsMinScreen;

    private int lastWidth;
    private int lastHeight;

    protected override void OnCreated()
    {
        ReadScreen();
        mRoot = Owner.GetComponent<UiRoot>();
        if (mRoot is not null)
        {
            mRoot.Scaling = UiScaling.Constrained;
        }
    }

    protected override void OnEnabled() => Adapt();

    protected override void OnFrame()
    {
        if (World.ScreenWidth != lastWidth || World.ScreenHeight != lastHeight)
        {
            ReadScreen();
            if (mRoot is not null)
            {
                // Start from the design again, so a window going back to 1280 x 768 gets it back.
                mRoot.ManualHeight = cDesignHeight;
            }
            Adapt();
        }
    }

    public void CalculateScreenWidthHeight()
    {
        if (mRoot is null)
        {
            Log.Error("AutoSize.CalculateScreenWidthHeight(), mRoot is null");
            return;
        }
        var width = World.ScreenWidth;
        var height = World.ScreenHeight;
        var factor = mRoot.ActiveHeight < height ? (float)mRoot.ActiveHeight / height : 1f;
        mRealScreenWidth = (int)MathF.Ceiling(factor * width);
        mRealScreenHeight = (int)MathF.Ceiling(factor * height);
        mScreenSizeIsUnchanged = MathF.Abs(((float)mRealScreenWidth / mRealScreenHeight) - DesignAspect);
    }

    /// <summary>Sets the root's height in UI units for the screen's shape.</summary>
    public void AdaptiveUI(UiRoot? root)
    {
        // A small screen of the design's shape or wider needs nothing; a small squarer one would lose
        // the sides of the design without the taller root, as any squarer screen would.
        if (root is null || mScreenSizeIsUnchanged < AspectTolerance || (mIsMinScreen && !IsSquarerThanDesign(World.ScreenWidth, World.ScreenHeight)))
        {
            return;
        }
        root.ManualHeight = ManualHeightFor(World.ScreenWidth, World.ScreenHeight);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}.{1}(), Screen.height={2} Screen.width={3}",
            nameof(AutoSize), nameof(AdaptiveUI), World.ScreenHeight, World.ScreenWidth));
    }

    /// <summary>Sizes a background sprite so it covers the screen.</summary>
    public void AdaptiveBackground(Sprite sprite)
    {
        if (mScreenSizeIsUnchanged < AspectTolerance)
        {
            return;
        }
        if (mIsMinScreen)
        {
            if ((float)mRealScreenWidth / mRealScreenHeight >= 1.6666666f)
            {
                var divisor = mHeightScale * cDesignWidth / mRealScreenWidth;
                sprite.Size = new((int)(cDesignWidth / divisor), (int)(cDesignHeight / divisor));
            }
            return;
        }
        var scale = mWidthScale > mHeightScale ? mWidthScale : mHeightScale;
        var maxScreenW = MathF.Round(scale * cDesignWidth, MidpointRounding.ToEven);
        var maxScreenH = MathF.Round(scale * cDesignHeight, MidpointRounding.ToEven);
        sprite.Size = new(maxScreenW, maxScreenH);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "maxScreenW = {0}, maxScreenH = {1}", maxScreenW, maxScreenH));
    }

    /// <summary>Sizes a sprite to the whole screen.</summary>
    public void AdaptiveFullScreenSprite(Sprite sprite)
    {
        if (mScreenSizeIsUnchanged < AspectTolerance)
        {
            return;
        }
        sprite.Size = mIsMinScreen
            ? sprite.Size with { X = cDesignWidth / (mHeightScale * cDesignWidth / mRealScreenWidth) }
            : new(mRealScreenWidth, mRealScreenHeight);
    }

    /// <summary>
    /// The root height in UI units for a screen: 768, or for a screen squarer than 1280 x 768 the
    /// height that shows the full design width (2048 x 1536 gets 960).
    /// </summary>
    public static int ManualHeightFor(int screenWidth, int screenHeight) =>
        IsSquarerThanDesign(screenWidth, screenHeight)
            ? (int)Math.Round((double)cDesignWidth / screenWidth * screenHeight, MidpointRounding.ToEven)
            : cDesignHeight;

    private static bool IsSquarerThanDesign(int screenWidth, int screenHeight) =>
        (float)screenHeight / screenWidth > (float)cDesignHeight / cDesignWidth;

    private void ReadScreen()
    {
        lastWidth = World.ScreenWidth;
        lastHeight = World.ScreenHeight;
        mWidthScale = (float)lastWidth / cDesignWidth;
        mHeightScale = (float)lastHeight / cDesignHeight;
        mIsMinScreen = lastHeight < cDesignHeight && lastWidth < cDesignWidth;
    }

    private void Adapt()
    {
        CalculateScreenWidthHeight();
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0},{1}", mRealScreenWidth, mRealScreenHeight));
        AdaptiveUI(mRoot);
    }
}
