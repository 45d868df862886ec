using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>How a money amount is shown: a price, or a profit per second.</summary>
public enum TypeTextDisplayBrainRot { Price = 0, Profit = 1 }

/// <summary>Number and money texts of the base mode, mutation price and profit factors, small geometry helpers.</summary>
public static class Utils
{
    /// <summary>The layer every UI element lives on.</summary>
    public const int UILayer = 5;

    // Abbreviation ------------------------------------------------------------------------------------
    // The division and flooring run in single precision on purpose: that is what makes 999,999,999 read "1000M".

    public static string GetNumberAroundString(int input)
    {
        if (input < 1000) return input.ToString(CultureInfo.CurrentCulture);
        if (input < 1_000_000) return Abbrev(input, 1000f, "K");
        if (input < 1_000_000_000) return Abbrev(input, 1_000_000f, "M");
        if (input == int.MaxValue) return input.ToString(CultureInfo.CurrentCulture);
        return Abbrev(input, 1_000_000_000f, "B");
    }

    public static string GetNumberAroundString(long input)
    {
        if (input < 1000) return input.ToString(CultureInfo.CurrentCulture);
        if (input < 1_000_000) return Abbrev(input, 1000f, "K");
        if (input < 1_000_000_000) return Abbrev(input, 1_000_000f, "M");
        if (input < 1_000_000_000_000) return Abbrev(input, 1_000_000_000f, "B");
        if (input > 999_999_999_999_999) return input.ToString(CultureInfo.CurrentCulture);
        return Abbrev(input, 1_000_000_000_000f, "T");
    }

    static string Abbrev(float value, float unit, string suffix)
    {
        float scaled = value / unit * 10f;
        float shown = MathF.Floor(scaled) / 10f;
        return shown.ToString("0.#", CultureInfo.CurrentCulture) + suffix;
    }

    public static string FormatPriceText(int input, TypeTextDisplayBrainRot type) => type switch
    {
        TypeTextDisplayBrainRot.Price => "$" + GetNumberAroundString(input),
        TypeTextDisplayBrainRot.Profit => "$" + GetNumberAroundString(input) + "/s",
        _ => input.ToString(CultureInfo.CurrentCulture),
    };

    public static string FormatPriceText(long input, TypeTextDisplayBrainRot type) => type switch
    {
        TypeTextDisplayBrainRot.Price => "$" + GetNumberAroundString(input),
        TypeTextDisplayBrainRot.Profit => "$" + GetNumberAroundString(input) + "/s",
        _ => input.ToString(CultureInfo.CurrentCulture),
    };

    /// <summary>Whole thousands from 5,000, whole millions from 1,000,000; larger values unchanged.</summary>
    public static int GetNumberAround(int input)
    {
        if (input == int.MaxValue) return input;
        if (input >= 1_000_000) return input / 1_000_000 * 1_000_000;
        if (input >= 5000) return input / 1000 * 1000;
        return input;
    }

    /// <summary>As the 32-bit form, plus whole billions from 1,000,000,000 up to 999,999,999,999.</summary>
    public static long GetNumberAround(long input)
    {
        if (input > 999_999_999_999) return input;
        if (input >= 1_000_000_000) return input / 1_000_000_000 * 1_000_000_000;
        if (input >= 1_000_000) return input / 1_000_000 * 1_000_000;
        if (input >= 5000) return input / 1000 * 1000;
        return input;
    }

    /// <summary>The number with ',' between thousands and no decimals.</summary>
    public static string GetNumberFormat(int input) => input.ToString("#,0", CultureInfo.InvariantCulture);

    // Mutations ---------------------------------------------------------------------------------------
    // 1.5, 2.5 and 3.5 go through single precision and truncate; 2, 3 and 4 are exact integer products.

    public static long BrainRotPrice(int price, Brainrot_Mutation mutation) => mutation switch
    {
        Brainrot_Mutation.Diamond => (long)(price * 1.5f),
        Brainrot_Mutation.RainBow => (long)(price * 2.5f),
        Brainrot_Mutation.Blood => price * 2L,
        _ => price,
    };

    public static int BrainRotProfit(int profit, Brainrot_Mutation mutation) => mutation switch
    {
        Brainrot_Mutation.Gold => (int)(profit * 1.5f),
        Brainrot_Mutation.Diamond => profit * 3,
        Brainrot_Mutation.RainBow => profit * 4,
        Brainrot_Mutation.Blood => (int)(profit * 3.5f),
        _ => profit,
    };

    // Geometry ----------------------------------------------------------------------------------------

    /// <summary>A point on the horizontal square of half-size <paramref name="range"/> around the centre.</summary>
    public static Vector3 RandomAround(Vector3 center, float range)
    {
        float r1 = Rand.Range(-range, range);
        float r2 = Rand.Range(-range, range);
        return new Vector3(center.X + r1, center.Y, center.Z + r2);
    }

    /// <summary>The point at <paramref name="ratio"/> of the way from x to y (not clamped).</summary>
    public static float SpriteMaskFillerPos(Vector2 minMaxVector, float ratio) =>
        minMaxVector.X + (minMaxVector.Y - minMaxVector.X) * ratio;

    /// <summary>
    /// The size that fits a sprite of <paramref name="width"/> by <paramref name="height"/> into a box, keeping its
    /// aspect, times <paramref name="scale"/>.
    /// </summary>
    public static Vector2 FitNativeSize(float width, float height, Vector2 parentSize, float scale)
    {
        if (width <= 0f || height <= 0f || parentSize.Y <= 0f) return parentSize * scale;
        float a = width / height;
        float b = parentSize.X / parentSize.Y;
        var size = a >= b
            ? new Vector2(parentSize.X, parentSize.X / width * height)
            : new Vector2(parentSize.Y / height * width, parentSize.Y);
        return size * scale;
    }

    // UI ------------------------------------------------------------------------------------------------

    /// <summary>
    /// The pixel size of a named icon. Every icon is drawn from its name into whatever box it is given, so each has the
    /// aspect of a square.
    /// </summary>
    public static Vector2 SpriteSize(string? sprite) => Vector2.One;

    /// <summary>Sizes an image to fit its box at its icon's aspect, times <paramref name="scale"/>.</summary>
    public static void SetNativeImage(Image image, Vector2 parentSize, float scale)
    {
        if (!image.Alive()) return;
        var px = SpriteSize(image.sprite);
        image.Rect().sizeDelta = FitNativeSize(px.X, px.Y, parentSize, scale);
    }

    /// <summary>Whether the pointer is over a UI element that takes it (every canvas element is on the UI layer).</summary>
    public static bool IsPointerOverUIElement() => EventSystem.IsPointerOverUI();

    /// <summary>Counts a text from one amount to another over 2 s of game time, ending exactly on the new amount.</summary>
    public static Routine AnimateMoneyChange(Text text, int preMoney, int curMoney) =>
        World.Current.Routines.StartUnowned(CountMoney(text, preMoney, curMoney));

    static IEnumerator CountMoney(Text text, int from, int to)
    {
        const float seconds = 2f;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            if (!text.Alive()) yield break;
            text.text = ((int)(from + (to - (double)from) * (elapsed / seconds))).ToString(CultureInfo.CurrentCulture);
            yield return null;
            elapsed += Time.deltaTime;
        }
        if (text.Alive()) text.text = to.ToString(CultureInfo.CurrentCulture);
    }
}
