namespace CarCore.Recording;

/// <summary>The first-time hints done, as bits: they decide how a level opens (in the garage or straight in the run).</summary>
public static class TutorialFlags
{
    public static int FromSave()
    {
        var t = SLS.Data.Tutorial;
        return (t.FirstGamePlayed ? 1 : 0) | (t.MergeTutorComplete ? 2 : 0) | (t.HoldToPlay ? 4 : 0)
             | (t.UseNitro ? 8 : 0) | (t.Upgrade ? 16 : 0) | (t.SkinShop ? 32 : 0);
    }

    public static void ApplyToSave(int flags)
    {
        var data = SLS.Data;
        data.Tutorial.FirstGamePlayed = (flags & 1) != 0;
        data.Tutorial.MergeTutorComplete = (flags & 2) != 0;
        data.Tutorial.HoldToPlay = (flags & 4) != 0;
        data.Tutorial.UseNitro = (flags & 8) != 0;
        data.Tutorial.Upgrade = (flags & 16) != 0;
        data.Tutorial.SkinShop = (flags & 32) != 0;
    }
}
