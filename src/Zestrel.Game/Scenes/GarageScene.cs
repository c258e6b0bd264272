using System.Globalization;
using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>The Garage: the eleven vehicles in a showroom row, the shop's panels and dialogs, and a poster screen.</summary>
public static class GarageScene
{
    public const string Name = "Garage";
    const float Spacing = 9f;
    // High enough that the tallest banner strip (a 4:3 window) leaves the buttons whole.
    const float BottomRowY = 150;
    static readonly Vector3 CameraOffset = new(0, 1.7f, 7.5f);
    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Quaternion ShowroomTurn = MathX.Euler(0, 145, 0);
    const float ShowroomFieldOfView = 55;
    /// <summary>
    /// Where a vehicle may show on a 1280 × 720 screen, in pixels from its centre: between the arrows and under
    /// the LOCKED plate, so no model covers a control (it stands on the pedestal, whatever its scale).
    /// </summary>
    const float ShowLeft = -200, ShowRight = 200, ShowTop = -125;

    public static IEnumerable<float> Build(World world, Scene scene)
    {
        var roster = VehicleRoster.All;
        var camera = OrchardScenery.CameraAndSun(scene, CameraOffset, new Vector3(0, 1, 0));
        var look = RenderSettings.Of(scene);
        look.Fog = false;
        look.SkyTop = new Color(0.16f, 0.18f, 0.24f);
        look.SkyHorizon = new Color(0.32f, 0.34f, 0.4f);
        // Inside the barn: a dim, warm daylight through the boards; each bay's lamp does the rest.
        look.AmbientColor = new Color(0.5f, 0.42f, 0.34f);
        if (scene.Roots.FirstOrDefault(r => r.Name == "Sun")?.GetComponent<Light>() is { } sun)
        {
            sun.Intensity = 0.45f;
            sun.Color = new Color(1f, 0.88f, 0.7f);
        }
        camera.Transform.Rotation = Quaternion.Identity;

        scene.CreateObject("Barn").AddComponent(new MeshRenderer(BarnHall(roster.Count * Spacing), new Material("barn", Color.White)));

        var shop = scene.CreateObject("VehicleSelection");
        shop.AddComponent<AudioSource>();
        var selection = new VehicleSelection
        {
            click = UiSounds.Of(world).Click,
            SettingsClick = UiSounds.Of(world).Browse,
            cameraOffset = CameraOffset,
        };

        var paint = new Material("vehicle", Color.White);
        for (var i = 0; i < roster.Count; i++)
        {
            var vehicle = scene.CreateObject("Vehicle" + (i + 1).ToString(CultureInfo.InvariantCulture));
            vehicle.Transform.Position = new Vector3(i * Spacing, 0, 0);
            var model = scene.CreateObject("Model", vehicle);
            // Turned three-quarters towards the camera, which looks straight down the vehicle's own axis.
            model.Transform.LocalRotation = ShowroomTurn;
            var mesh = VehicleModels.Build(i);
            model.Transform.LocalScale = new Vector3(FitScale(mesh.Bounds));
            model.AddComponent(new MeshRenderer(mesh, paint));
            var pedestal = scene.CreateObject("Pedestal", vehicle);
            pedestal.AddComponent(new MeshRenderer(Turntable(), paint));
            // The model turns slowly on the turntable, under its bay's lamp.
            model.AddComponent(new Rotate { y = 0.25f });
            var lamp = scene.CreateObject("Lamp", vehicle);
            lamp.Transform.LocalPosition = new Vector3(0, 4.6f, 1.2f);
            lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.86f, 0.64f), Intensity = 1.25f, Range = 11 });
            lamp.AddComponent(new MeshRenderer(LampShade(), new Material("lamp", Color.White)));
            vehicle.SetActive(i == 0);
            selection.vehicleList.Add(vehicle);
        }
        yield return 0.4f;

        var screen = scene.CreateObject("Screen");
        screen.Transform.Position = new Vector3(0, 5f, -14);
        screen.AddComponent(new MeshRenderer(new MeshBuilder().Quad(new Vector3(4, -1.7f, 0), new Vector3(10, -1.7f, 0), new Vector3(10, 1.7f, 0),
            new Vector3(4, 1.7f, 0), Color.White).Build("screen"), new Material("screen", Color.White) { Unlit = true }));
        var posters = ShowroomTextures.Build();
        screen.GetComponent<MeshRenderer>()!.Material!.MainTexture = posters[^1];
        screen.AddComponent(new TextureManager { textures = posters });
        // The screen rides along the row, up and to the right of the vehicle on show.
        screen.AddComponent(new FollowOnX { target = camera.Transform });
        yield return 0.6f;

        var canvas = UiKit.Canvas(scene);
        var back = TopBar(scene, canvas, selection);
        VehiclePanels(scene, canvas, selection, roster);
        UiKit.Focus(canvas, first: Controls(scene, canvas, selection, roster), back: back);
        yield return 0.8f;

        var (unlock, unlockBox) = UiKit.Dialog(scene, canvas, "UnlockDialog", "Buy this vehicle?", "");
        selection.unlockText = UiKit.Label(scene, unlockBox, "Message", "", 26, new Vector2(0.5f, 0.42f), new Vector2(560, 90), color: UiKit.Muted);
        UiKit.Button(scene, unlockBox, "UnlockYes", "Buy", new Vector2(0.5f, 1f), new Vector2(200, 62), selection.UnlockYesFun, new Vector2(115, -60), style: ButtonStyle.Go);
        var notYet = UiKit.Button(scene, unlockBox, "UnlockNo", "Not yet", new Vector2(0.5f, 1f), new Vector2(200, 62), selection.UnlockNoBtn, new Vector2(-115, -60), style: ButtonStyle.Quiet);
        UiKit.Focus(unlock, back: notYet);
        selection.unlockDialog = unlock;

        var (cash, cashBox) = UiKit.Dialog(scene, canvas, "InsufficientCash", "Not enough cash",
            "Collect the bonus cash (top right)\nuntil you can afford it.");
        var cashOk = UiKit.Button(scene, cashBox, "CashOk", "OK", new Vector2(0.5f, 1f), new Vector2(180, 62), selection.CashOKBtnFun, new Vector2(0, -60));
        UiKit.Focus(cash, back: cashOk);
        selection.insuficientCash = cash;

        var (loading, slider) = UiKit.LoadingPanel(scene, canvas);
        selection.loading = loading;
        selection.slide = slider;
        shop.AddComponent(selection);
    }

    /// <summary>A low turntable: a dark steel drum with a lighter deck and a ring of studs.</summary>
    static Mesh Turntable()
    {
        var b = new MeshBuilder()
            .Cylinder(At(0, -0.02f, 0), 3.3f, 0.12f, new Color(0.22f, 0.23f, 0.26f), 28)
            .Cylinder(At(0, 0.1f, 0), 3.05f, 0.03f, new Color(0.55f, 0.52f, 0.48f), 28);
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.Tau / 16;
            b.Cylinder(At(MathF.Cos(a) * 2.8f, 0.12f, MathF.Sin(a) * 2.8f), 0.07f, 0.025f, new Color(0.85f, 0.62f, 0.18f), 6);
        }
        return b.Build("turntable");
    }

    static Mesh LampShade() => new MeshBuilder()
        .Frustum(At(0, -0.15f, 0), 0.55f, 0.12f, 0.35f, new Color(0.2f, 0.35f, 0.28f), 10)
        .Sphere(At(0, -0.12f, 0), 0.16f, new Color(1f, 0.92f, 0.7f), 6, 4)
        .Cylinder(At(0, 0.2f, 0), 0.02f, 2.2f, new Color(0.15f, 0.15f, 0.15f), 4)
        .Build("lamp");

    /// <summary>
    /// The barn the row stands in: a plank floor, board walls with battens, posts between the bays, tie beams and
    /// the roof boards above, and tools and hay along the back wall. One mesh, low in faces.
    /// </summary>
    static Mesh BarnHall(float length)
    {
        var b = new MeshBuilder();
        float left = -10, right = length + 1, back = -6.5f, front = 12, height = 6.5f;
        PlaceKit.Patch(b, new Vector3(left, 0, back), new Vector3(right, 0, front), 3f,
            [Color.FromHex("8a6240"), Color.FromHex("7f5a3a"), Color.FromHex("946a45")], 5, 0);
        var boards = Color.FromHex("8e3b2e");
        b.Box(At((left + right) / 2, height / 2, back), new Vector3(right - left, height, 0.3f), boards);
        for (var x = left + 1.5f; x < right; x += 1.5f)
            b.Box(At(x, height / 2, back + 0.2f), new Vector3(0.12f, height, 0.1f), Color.FromHex("7a3226"));
        foreach (var x in new[] { left, right })
            b.Box(At(x, height / 2, (back + front) / 2), new Vector3(0.3f, height, front - back), boards);
        for (var x = Spacing / 2; x < length; x += Spacing)
        {
            b.Box(At(x, height / 2, back + 0.5f), new Vector3(0.4f, height, 0.4f), PlaceKit.DarkWood);
            b.Box(At(x, height - 0.3f, (back + front) / 2), new Vector3(0.35f, 0.35f, front - back), PlaceKit.DarkWood);
        }
        b.Box(At((left + right) / 2, height + 0.1f, (back + front) / 2), new Vector3(right - left, 0.2f, front - back), Color.FromHex("5a3c26"));
        // Along the back: hay, a workbench with tools, a window on the yard in each bay.
        for (var i = 0; i * Spacing < length; i++)
        {
            var x = i * Spacing;
            b.Box(At(x - 2.6f, 2.8f, back + 0.18f), new Vector3(1.6f, 1.1f, 0.05f), Color.FromHex("cfe3ee"));
            b.Box(At(x - 2.6f, 2.8f, back + 0.2f), new Vector3(0.08f, 1.1f, 0.06f), PlaceKit.DarkWood);
            if (i % 2 == 0)
            {
                PlaceKit.HayBale(b, new Vector3(x + 3.3f, 0, back + 0.9f), 0);
                PlaceKit.HayBale(b, new Vector3(x + 3.1f, 0.6f, back + 0.9f), 8);
            }
            else
            {
                b.Box(At(x + 3.2f, 0.9f, back + 0.6f), new Vector3(2.2f, 0.1f, 0.8f), PlaceKit.Wood);
                foreach (var dx in (ReadOnlySpan<float>)[-0.9f, 0.9f]) b.Box(At(x + 3.2f + dx, 0.45f, back + 0.6f), new Vector3(0.1f, 0.9f, 0.7f), PlaceKit.DarkWood);
                for (var t = 0; t < 4; t++) b.Box(At(x + 2.4f + t * 0.5f, 1.9f, back + 0.2f), new Vector3(0.06f, 0.7f, 0.04f), Color.FromHex("6f7378"));
            }
        }
        return b.Build("barn hall");
    }

    /// <summary>
    /// The largest scale, up to the model's own size, at which the turned model seen from the showroom camera
    /// stays inside the space left for it.
    /// </summary>
    static float FitScale(Engine.Physics.Bounds bounds)
    {
        var eye = CameraOffset + new Vector3(0, 0, 0.4f);
        var focal = 360 / MathF.Tan(ShowroomFieldOfView / 2 * MathX.Deg2Rad);
        bool Fits(float scale)
        {
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                    (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
                for (var turn = 0; turn < 360; turn += 30)
                {
                    var seen = Vector3.Transform(corner * scale, MathX.Euler(0, turn, 0)) - eye;
                    var x = focal * seen.X / -seen.Z;
                    var y = -focal * seen.Y / -seen.Z;
                    if (x < ShowLeft || x > ShowRight || y < ShowTop) return false;
                }
            }
            return true;
        }
        if (Fits(1)) return 1;
        float low = 0.2f, high = 1;
        for (var step = 0; step < 20; step++)
        {
            var mid = (low + high) / 2;
            if (Fits(mid)) low = mid;
            else high = mid;
        }
        return low;
    }

    /// <summary>The bar along the top; returns its way back to the menu.</summary>
    static Button TopBar(Scene scene, SceneObject canvas, VehicleSelection shop)
    {
        var back = UiKit.Button(scene, canvas, "Back", "< Menu", new Vector2(0f, 0f), new Vector2(170, 60), shop.BackButtonFun, new Vector2(105, 50),
            fontSize: 26, style: ButtonStyle.Quiet);
        UiKit.Button(scene, canvas, "Showroom", "Showroom", new Vector2(0f, 0f), new Vector2(170, 50), shop.ShowroomFun, new Vector2(105, 114),
            fontSize: 22, style: ButtonStyle.Quiet);
        UiKit.Label(scene, canvas, "Title", "GARAGE", 52, new Vector2(0.5f, 0f), new Vector2(500, 70), new Vector2(0, 50), color: UiKit.Gold, outline: true);
        // Wide enough for nine digits of cash at full size; the painter shrinks the tenth to fit.
        var wallet = UiKit.Panel(scene, canvas, "Wallet", new Vector2(0f, 0f), new Vector2(280, 60), new Vector2(350, 50));
        shop.totalEarningTxt = UiKit.Label(scene, wallet, "CashText", " $ 0", 32, Center, new Vector2(264, 56), color: UiKit.Gold, outline: true);
        UiKit.Button(scene, canvas, "Reward", "Bonus cash +$500", new Vector2(1f, 0f), new Vector2(240, 60), shop.GiveReward, new Vector2(-230, 50),
            fontSize: 24, style: ButtonStyle.Go);
        var ad = UiKit.Button(scene, canvas, "AdButton", "", new Vector2(1f, 0f), new Vector2(240, 50), shop.showAd, new Vector2(-230, 112),
            style: ButtonStyle.Quiet);
        UiKit.Label(scene, ad.SceneObject, "Text", "No video ad available", 20, Center, new Vector2(236, 46), color: UiKit.Muted);
        // It looks disabled and does nothing but click: the arrow keys pass it by.
        ad.Focusable = false;
        return back;
    }

    static void VehiclePanels(Scene scene, SceneObject canvas, VehicleSelection shop, IReadOnlyList<VehicleInfo> roster)
    {
        for (var i = 0; i < roster.Count; i++)
        {
            var info = roster[i];
            var name = UiKit.Panel(scene, canvas, "Name" + (i + 1), new Vector2(0.5f, 0f), new Vector2(520, 64), new Vector2(0, 140));
            UiKit.Label(scene, name, "Text", info.Name, 40, Center, new Vector2(500, 60), outline: true);
            name.SetActive(i == 0);
            shop.Car_Names.Add(name);

            var specs = UiKit.Panel(scene, canvas, "Specs" + (i + 1), new Vector2(0f, 0.5f), new Vector2(320, 250), new Vector2(180, 40));
            UiKit.Label(scene, specs, "Heading", "SPECS", 24, new Vector2(0.5f, 0f), new Vector2(300, 36), new Vector2(0, 28), color: UiKit.Gold);
            UiKit.Label(scene, specs, "About", UiKit.Wrap(info.Description, 26), 20, new Vector2(0.5f, 0f), new Vector2(300, 56), new Vector2(0, 70), color: UiKit.Muted);
            (string Name, int Value)[] stats = [("Speed", info.Speed), ("Grip", info.Grip), ("Toughness", info.Toughness)];
            for (var s = 0; s < stats.Length; s++)
            {
                UiKit.Label(scene, specs, stats[s].Name, stats[s].Name, 22, new Vector2(0f, 0f), new Vector2(120, 30), new Vector2(80, 120 + s * 36), TextAlign.Left);
                StatBar(scene, specs, stats[s].Name + "Bar", stats[s].Value, new Vector2(-85, 120 + s * 36));
            }
            specs.SetActive(i == 0);
            shop.Car_Specs.Add(specs.Transform);
            shop.vehiclepricetext.Add(info.Price);
            shop.names.Add(info.Name);
        }
        shop.Vehicle2Price = roster[1].Price;
        shop.Vehicle3Price = roster[2].Price;
        shop.Vehicle4Price = roster[3].Price;
        shop.Vehicle5Price = roster[4].Price;
        shop.Vehicle6Price = roster[5].Price;
        shop.Vehicle7Price = roster[6].Price;
        shop.Vehicle8Price = roster[7].Price;
        shop.Vehicle9Price = roster[8].Price;
        shop.Vehicle10Price = roster[9].Price;
        shop.Vehicle11Price = roster[10].Price;
    }

    /// <summary>A figure out of ten as a drawn bar: a dark groove and a gold fill, with a notch every two.</summary>
    static void StatBar(Scene scene, SceneObject parent, string name, int value, Vector2 offset)
    {
        const float width = 130, height = 14;
        var groove = UiKit.Box(scene, parent, name, new Vector2(1f, 0f), new Vector2(width, height), offset);
        groove.AddComponent(new UiImage { Color = new Color(0.02f, 0.03f, 0.05f, 0.8f), CornerRadius = height / 2, Border = new Color(1, 1, 1, 0.15f), BlocksPointer = false });
        var filled = width * Math.Clamp(value, 0, 10) / 10f;
        if (filled > 0)
            UiKit.Box(scene, groove, "Fill", new Vector2(0f, 0.5f), new Vector2(filled, height - 4), new Vector2(filled / 2 + 2, 0))
                .AddComponent(new UiImage { Color = UiKit.Gold, CornerRadius = (height - 4) / 2, BlocksPointer = false });
        for (var notch = 2; notch < 10; notch += 2)
            UiKit.Box(scene, groove, "Notch", new Vector2(notch / 10f, 0.5f), new Vector2(2, height - 4))
                .AddComponent(new UiImage { Color = new Color(0, 0, 0, 0.35f), BlocksPointer = false });
    }

    /// <summary>The arrows, the price and the buttons along the bottom; returns the main one, Play.</summary>
    static Button Controls(Scene scene, SceneObject canvas, VehicleSelection shop, IReadOnlyList<VehicleInfo> roster)
    {
        shop.leftButton = UiKit.Button(scene, canvas, "LeftArrow", "<", new Vector2(0.5f, 0.55f), new Vector2(84, 110), shop.LeftFun,
            new Vector2(-250, 0), fontSize: 64, style: ButtonStyle.Quiet).SceneObject;
        shop.leftButton.SetActive(false);
        shop.rightButton = UiKit.Button(scene, canvas, "RightArrow", ">", new Vector2(0.5f, 0.55f), new Vector2(84, 110), shop.RightFun,
            new Vector2(250, 0), fontSize: 64, style: ButtonStyle.Quiet).SceneObject;

        var tag = UiKit.Panel(scene, canvas, "PriceTag", new Vector2(0.5f, 1f), new Vector2(240, 60), new Vector2(-280, -BottomRowY));
        shop.price = UiKit.Label(scene, tag, "PriceText", "$" + roster[0].Price.ToString(CultureInfo.InvariantCulture), 34, Center,
            new Vector2(230, 56), color: UiKit.Gold, outline: true);

        // Under the name plate, clear of the model.
        var locked = UiKit.Panel(scene, canvas, "LockedImage", new Vector2(0.5f, 0f), new Vector2(190, 46), new Vector2(0, 204), color: new Color(0.1f, 0.1f, 0.14f, 0.85f));
        locked.GetComponent<UiImage>()!.BlocksPointer = false;
        UiKit.Label(scene, locked, "Text", "LOCKED", 30, Center, new Vector2(180, 42), color: new Color(1f, 0.45f, 0.35f), outline: true);
        locked.SetActive(false);
        shop.lockedImage = locked;

        shop.buyBtn = UiKit.Button(scene, canvas, "Buy", "Buy", new Vector2(0.5f, 1f), new Vector2(220, 70), shop.NextBtnFun, new Vector2(0, -BottomRowY),
            fontSize: 34).SceneObject;
        shop.buyBtn.SetActive(false);
        return UiKit.Button(scene, canvas, "Next", "Play >", new Vector2(0.5f, 1f), new Vector2(240, 70), shop.NextBtnFun, new Vector2(280, -BottomRowY),
            fontSize: 34, style: ButtonStyle.Go);
    }
}
