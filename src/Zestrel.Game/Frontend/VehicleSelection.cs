using System.Globalization;
using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Sequences;
using Zestrel.Engine.UI;
using Zestrel.Game.Progress;
using Zestrel.Game.Scenes;

namespace Zestrel.Game.Frontend;

/// <summary>
/// The Garage: browse the vehicles one at a time, buy locked ones with cash from the reward control,
/// and leave towards play with the choice stored.
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    public const int Reward = 500;
    public const string OwnedText = "Owned";
    const int SoldVehicles = ProgressKeys.Vehicles;

    [Wired] public AudioClip? click;
    [Wired] public AudioClip? SettingsClick;
    Camera? mainCamera;
    bool isLocked;
    [Wired] public TextLabel? price;
    [Wired] public TextLabel? totalEarningTxt;
    public Vector3 cameraOffset;
    [Wired] public SceneObject? lockedImage;
    public int activeObjectIdx;
    public SceneObject? rightButton, leftButton;
    [Wired] public List<SceneObject> vehicleList = [];
    public int Vehicle2Price, Vehicle3Price, Vehicle4Price, Vehicle5Price, Vehicle6Price,
        Vehicle7Price, Vehicle8Price, Vehicle9Price, Vehicle10Price, Vehicle11Price;
    [Wired] public SceneObject? unlockDialog;
    /// <summary>The buy dialog's line naming the vehicle and its price.</summary>
    [Wired] public TextLabel? unlockText;
    /// <summary>The vehicles' names, in the row's order.</summary>
    [Wired] public List<string> names = [];
    [Wired] public SceneObject? insuficientCash;
    public List<Transform> Car_Specs = [];
    public List<int> vehiclepricetext = [];
    public List<SceneObject> Car_Names = [];
    [Wired] public SceneObject? loading;
    [Wired] public SceneObject? buyBtn;
    [Wired] public ProgressSlider? slide;

    int _shownCash = int.MinValue;

    protected override void OnCreated()
    {
        mainCamera = Camera.Main(World);
        Log("Start");
    }

    protected override void OnActivated()
    {
        ShowCash();
        isLocked = false;
        Store.SetInt(ProgressKeys.Ownership(0), 1);
        ShowPrice();
    }

    protected override void EachFrame()
    {
        ShowCash();
        setLocks();
        FollowWithCamera();
    }

    // The store is read every frame; the label's text is only rebuilt when the cash changed.
    void ShowCash()
    {
        var cash = Store.GetInt(ProgressKeys.TotalEarning);
        if (cash == _shownCash || totalEarningTxt is null) return;
        _shownCash = cash;
        totalEarningTxt.Text = " $ " + cash.ToString(CultureInfo.InvariantCulture);
    }

    void FollowWithCamera()
    {
        if (mainCamera is null || activeObjectIdx < 0 || activeObjectIdx >= vehicleList.Count) return;
        var shown = vehicleList[activeObjectIdx].Transform;
        var cam = mainCamera.Transform;
        var target = shown.Position - cam.Forward * 0.4f + cameraOffset;
        cam.Position = MathX.Lerp(cam.Position, target, Time.DeltaTime * 5f);
        cam.Rotation = shown.Rotation;
    }

    void setLocks()
    {
        // The buy button and the lock picture end each frame shown exactly when the vehicle is locked.
        isLocked = activeObjectIdx is >= 0 and < SoldVehicles && Store.GetInt(ProgressKeys.Ownership(activeObjectIdx)) == 0;
        buyBtn?.SetActive(isLocked);
        lockedImage?.SetActive(isLocked);
    }

    /// <summary>The purchase price of the vehicle at a 0-based index; 0 for the free first one.</summary>
    public int PriceOf(int index) => index switch
    {
        1 => Vehicle2Price, 2 => Vehicle3Price, 3 => Vehicle4Price, 4 => Vehicle5Price, 5 => Vehicle6Price,
        6 => Vehicle7Price, 7 => Vehicle8Price, 8 => Vehicle9Price, 9 => Vehicle10Price, 10 => Vehicle11Price,
        _ => 0,
    };

    static bool IsForSale(int index) => index is >= 1 and < SoldVehicles;

    public void RightFun()
    {
        SettingsClickSound();
        activeObjectIdx++;
        if (activeObjectIdx >= vehicleList.Count) activeObjectIdx = 0;
        ShowActive();
    }

    public void LeftFun()
    {
        SettingsClickSound();
        activeObjectIdx--;
        if (activeObjectIdx < 0) activeObjectIdx = vehicleList.Count - 1;
        ShowActive();
    }

    void ShowActive()
    {
        HideAll();
        ShowOne(activeObjectIdx);
        setLeftRightButtons(activeObjectIdx, 0, vehicleList.Count - 1);
        ShowPrice();
    }

    /// <summary>The price of the vehicle on show, or "Owned" once it is the player's.</summary>
    void ShowPrice()
    {
        if (price is null || activeObjectIdx < 0 || activeObjectIdx >= vehiclepricetext.Count) return;
        var owned = activeObjectIdx < SoldVehicles && Store.GetInt(ProgressKeys.Ownership(activeObjectIdx)) == 1;
        price.Text = owned ? OwnedText : "$" + vehiclepricetext[activeObjectIdx].ToString(CultureInfo.InvariantCulture);
    }

    void HideAll()
    {
        for (var i = 0; i < vehicleList.Count; i++)
        {
            vehicleList[i].SetActive(false);
            if (i < Car_Names.Count) Car_Names[i].SetActive(false);
            if (i < Car_Specs.Count) Car_Specs[i].SceneObject.SetActive(false);
        }
    }

    void ShowOne(int index)
    {
        if (index < Car_Specs.Count) Car_Specs[index].SceneObject.SetActive(true);
        if (index < Car_Names.Count) Car_Names[index].SetActive(true);
        vehicleList[index].SetActive(true);
    }

    void setLeftRightButtons(int number, int min, int max)
    {
        if (number != min && number != max)
        {
            leftButton?.SetActive(true);
            rightButton?.SetActive(true);
        }
        if (number == min)
        {
            leftButton?.SetActive(false);
            rightButton?.SetActive(true);
        }
        if (number == max)
        {
            rightButton?.SetActive(false);
            leftButton?.SetActive(true);
        }
    }

    public void NextBtnFun()
    {
        playClickSound();
        if (isLocked)
        {
            showDialogs();
            return;
        }
        HideUpToActive();
        loading?.SetActive(true);
        LoadLevelPanel();
    }

    void showDialogs()
    {
        var index = activeObjectIdx;
        var affordable = IsForSale(index) && PriceOf(index) <= Store.GetInt(ProgressKeys.TotalEarning)
            && Store.GetInt(ProgressKeys.Ownership(index)) == 0;
        if (affordable && unlockText is not null && index < names.Count)
            unlockText.Text = $"The {names[index]} for ${PriceOf(index).ToString(CultureInfo.InvariantCulture)}.\nThe price comes out of your cash.";
        (affordable ? unlockDialog : insuficientCash)?.SetActive(true);
    }

    public void UnlockYesFun()
    {
        playClickSound();
        unlockFunction();
        unlockDialog?.SetActive(false);
    }

    void unlockFunction()
    {
        var index = activeObjectIdx;
        if (!IsForSale(index)) return;
        var cash = Store.GetInt(ProgressKeys.TotalEarning);
        var cost = PriceOf(index);
        if (cash < cost) return;
        Store.SetInt(ProgressKeys.TotalEarning, cash - cost);
        Store.SetInt(ProgressKeys.Ownership(index), 1);
        buyBtn?.SetActive(false);
        ShowPrice();
    }

    public void UnlockNoBtn()
    {
        playClickSound();
        unlockDialog?.SetActive(false);
    }

    public void CashOKBtnFun()
    {
        playClickSound();
        insuficientCash?.SetActive(false);
    }

    public void LoadLevelPanel()
    {
        KeepForTheOrchardRun();
        if (vehicleList.Count > 0) vehicleList[0].SetActive(true);
        Store.SetInt(ProgressKeys.Vehicle, activeObjectIdx + 1);
        Store.SetInt(ProgressKeys.Texture, activeObjectIdx);
        StartSequence(Load(RouterScene.Name));
    }

    public void BackButtonFun()
    {
        playClickSound();
        KeepForTheOrchardRun();
        HideUpToActive();
        if (vehicleList.Count > 0) vehicleList[0].SetActive(true);
        rightButton?.SetActive(true);
        leftButton?.SetActive(false);
        StartSequence(Load(MainMenuScene.Name));
    }

    /// <summary>The farmyard showroom, to look round the farm; its way back returns here.</summary>
    public void ShowroomFun()
    {
        playClickSound();
        StartSequence(Load(ShowroomScene.Name));
    }

    /// <summary>The owned vehicle on show is the orchard run's, whichever way the player leaves.</summary>
    void KeepForTheOrchardRun()
    {
        if (activeObjectIdx is >= 0 and < SoldVehicles && Store.GetInt(ProgressKeys.Ownership(activeObjectIdx)) == 1)
            Store.SetInt(ProgressKeys.OrchardVehicle, activeObjectIdx + 1);
    }

    void HideUpToActive()
    {
        for (var i = 0; i <= activeObjectIdx && i < vehicleList.Count; i++) vehicleList[i].SetActive(false);
    }

    IEnumerator<Wait> Load(string scene) =>
        LoadingSequence.Scaled(World, scene, slide, () => loading?.SetActive(true), () => loading?.SetActive(false));

    public void GiveReward()
    {
        playClickSound();
        Store.Add(ProgressKeys.TotalEarning, Reward);
    }

    /// <summary>The ad button: a click and nothing else; no ad runs and nothing is paid.</summary>
    public void showAd() => playClickSound();

    void playClickSound() => this.PlayOnOwnSource(click);

    void SettingsClickSound() => this.PlayOnOwnSource(SettingsClick);
}
