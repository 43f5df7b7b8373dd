using System.Globalization;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Engine.UI;

/// <summary>
/// The player's choice of how large the interface is drawn, as a whole per cent of the size that fits the window
/// (100): from <see cref="Minimum"/> to <see cref="Maximum"/>. A canvas honours it as far as its layout still fits the
/// window and its smallest text stays legible (see <see cref="Canvas.ScaleMultiplier"/>).
/// </summary>
public static class UiScale
{
    /// <summary>The stored settings' key (an int).</summary>
    public const string PrefsKey = "UiScale";

    public const int Minimum = 75;

    public const int Default = 100;

    public const int Maximum = 200;

    /// <summary>What the settings' minus and plus step through.</summary>
    public static readonly int[] Steps = [75, 100, 125, 150, 175, 200];

    /// <summary>The stored choice, held within <see cref="Minimum"/> and <see cref="Maximum"/> (100 when none is stored).</summary>
    public static int Read(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Math.Clamp(store.GetInt(PrefsKey, Default), Minimum, Maximum);
    }

    public static void Write(SettingsStore store, int value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(PrefsKey, Math.Clamp(value, Minimum, Maximum));
    }

    /// <summary>The step <paramref name="by"/> steps from the one nearest <paramref name="value"/> in <see cref="Steps"/>, held at the ends.</summary>
    public static int Step(int value, int by)
    {
        int nearest = 0;
        for (int i = 1; i < Steps.Length; i++)
            if (Math.Abs(Steps[i] - value) < Math.Abs(Steps[nearest] - value)) nearest = i;
        return Steps[Math.Clamp(nearest + by, 0, Steps.Length - 1)];
    }

    public static string Label(int value) => Math.Clamp(value, Minimum, Maximum).ToString(CultureInfo.InvariantCulture) + "%";
}
