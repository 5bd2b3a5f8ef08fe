using System.Collections;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A staged scene of a figure with an item — a firing gun, a beer bottle or money — that plays over and over: the
/// figure is there for 7 s (the gun firing meanwhile), then gone for 5 s, leaving a bottle behind where the bottle
/// was. Which item it shows is set by the flags; a later flag overrides an earlier one.
/// </summary>
public sealed class sec : Behaviour
{
    public bool ak47b, bira1b, bira2b, parab;
    public SceneObject? ak47, ak47ico, bira1, biraico, bira2, para, paraico;
    public SceneObject? manbody, manbip;
    public ak47? akcode;
    public SceneObject? bira1clon, bira2clon;

    public const float ShownSeconds = 7f, HiddenSeconds = 5f;

    protected override void Awake()
    {
        manbody?.SetActive(false);
        manbip?.SetActive(false);
        if (ak47b) Show(gun: true);
        if (bira1b) Show(bottle1: true);
        if (bira2b) Show(bottle2: true);
        if (parab) Show(money: true);
        StartSequence(Cycle());
    }

    void Show(bool gun = false, bool bottle1 = false, bool bottle2 = false, bool money = false)
    {
        ak47?.SetActive(gun);
        ak47ico?.SetActive(gun);
        bira1?.SetActive(bottle1);
        bira2?.SetActive(bottle2);
        biraico?.SetActive(bottle1 || bottle2);
        para?.SetActive(money);
        paraico?.SetActive(money);
    }

    IEnumerator Cycle()
    {
        while (true)
        {
            manbip?.SetActive(true);
            manbody?.SetActive(true);
            if (ak47b) akcode?.started();
            yield return new WaitSeconds(ShownSeconds);
            manbip?.SetActive(false);
            manbody?.SetActive(false);
            if (ak47b) akcode?.stoped();
            if (bira1b) LeaveBehind(bira1clon, bira1);
            if (bira2b) LeaveBehind(bira2clon, bira2);
            yield return new WaitSeconds(HiddenSeconds);
        }
    }

    static void LeaveBehind(SceneObject? template, SceneObject? at)
    {
        if (template != null && at != null) SceneObject.Instantiate(template, at.Transform.Position, at.Transform.Rotation);
    }
}
