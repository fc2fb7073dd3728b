/*
 * Build assembles the shop as a tree of objects and stores the parts it must reach later in
 * UIDeco's underscore fields. BuildPreview, BuildFixedCell, BuildItemTemplate and BuildBuyPanel
 * each make a part and return its component, while BuildPurse and BuildUnlock wire their parts on
 * the spot. Creation order matters: later siblings draw over earlier ones, and the grid takes its
 * cells in the order they are added. The two fixed cells and the deco template share the root made
 * by Cell, so a change there reaches them all. Click handlers are static lambdas that receive
 * their target as an argument and capture nothing.
 */
using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The deco shop panel: the preview on the whale, a grid with the random and none cells followed by
/// the template cell (the shop clones it once per deco), the buy panel and the close control.
/// </summary>
internal static class DecoShopBuilder
{
    /// <summary>
    /// The main menu uses this as the caption of its deco button too, so the button and the panel
    /// heading change together.
    /// </summary>
    public const string Title = "꾸미기";
    public const string BuyCaption = "데코 구매";
    public const int Columns = 5;

    /// <summary>
    /// Five cells of 40 with four gaps of 6 take 224 of the grid's 230 pixels, and three rows take
    /// 132 of its 140, which gives room for 15 cells including the two fixed ones. A larger cell or
    /// gap needs a larger grid in Build.
    /// </summary>
    public static readonly Vector2 CellSize = new(40f, 40f);
    public static readonly Vector2 CellSpacing = new(6f, 6f);
    public static readonly Vector2 BodySize = new(250f, 410f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color CellNormal = Color.FromHex(0xDCEBFA);
    private static readonly Color CellSelected = Color.FromHex(0xFFF0B0);
    private static readonly Color PreviewBack = Color.FromHex(0xBFE3FF);

    // The deco sprites share the whale body's 34 x 26 canvas, so they are drawn over a body of the same size.
    private static readonly Vector2 PreviewSize = new(136f, 104f);
    // In a cell the deco is drawn larger, with the head of the whale canvas (where the decos sit) in the middle.
    private static readonly Vector2 CellDecoSize = new(64f, 49f);
    /// <summary>
    /// Moves the canvas left and down, so the point 11 right of and 7 above its centre lands on the
    /// middle of the cell. The 64 pixel wide picture then runs from -43 to 21 across a cell that
    /// ends at -20 and 20; the part that sticks out is on the side away from the head.
    /// </summary>
    private static readonly Vector2 CellDecoOffset = new(-11f, -7f);

    public static UIDeco Build(Engine.Transform root)
    {
        SceneObject panel = UiKit.Fill("DecoPanel", root);
        panel.AddComponent<CanvasGroup>();
        UIDeco shop = panel.AddComponent<UIDeco>();
        (SceneObject dim, SceneObject body) = Widgets.PanelFrame(panel, BodySize, Title);
        // The frame centres the body 10 pixels up; the shop is taller, so it sits in the middle.
        UiObject.RectOf(body).AnchoredPosition = Vector2.Zero;
        shop._dim = dim;
        shop._body = body;

        Widgets.IconButton(body.Transform, "CloseButton", TopRight, new Vector2(-20f, -20f), Art.IconClose, shop, static s => s.Hide());
        BuildPurse(body.Transform);
        shop._uiWhaleDeco = BuildPreview(body.Transform);

        // Positions are centres measured from the anchor. The preview covers 40 to 150 pixels
        // below the body's top, the grid 152 to 292, and the buy panel starts at 306 in the 410
        // pixel body, so making one of them taller means moving its neighbours.
        SceneObject grid = UiKit.Place("Items", body.Transform, Top, new Vector2(0f, -222f), new Vector2(230f, 140f));
        GridLayoutGroup layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.Spacing = CellSpacing;
        layout.ColumnCount = Columns;
        layout.ChildAlignment = TextAlignment.UpperCenter;
        // The order of these three calls is the order of the cells: random, none, then the
        // template that stands for the decos.
        shop._itemRandom = BuildFixedCell<UIDecoItemRandom>(grid.Transform, "ItemRandom", Art.IconRandom);
        shop._itemNone = BuildFixedCell<UIDecoItemNone>(grid.Transform, "ItemNone", Art.IconNone);
        shop._itemPrefab = BuildItemTemplate(grid.Transform);

        shop._uiDecoBuy = BuildBuyPanel(body.Transform);
        return shop;
    }

    private static UIWhaleDeco BuildPreview(Engine.Transform body)
    {
        // Backdrop, whale and deco are made in drawing order, so the deco lies over the body. Both
        // pictures are 136 x 104, four times the 34 x 26 canvas, and share a centre, which keeps
        // the deco in its place on the whale without any offset.
        SceneObject preview = UiKit.Place("Preview", body, Top, new Vector2(0f, -95f), new Vector2(150f, 110f));
        UiKit.Picture(preview, Art.Panel, PreviewBack, sliced: true, raycast: false);
        UiKit.Picture(UiKit.Place("Whale", preview.Transform, Centre, Vector2.Zero, PreviewSize), Art.WhaleBody, raycast: false);
        Image deco = UiKit.Picture(UiKit.Place("Deco", preview.Transform, Centre, Vector2.Zero, PreviewSize), null, raycast: false);
        // The image has no sprite yet, so it is switched off until there is a deco to show.
        deco.Enabled = false;
        UIWhaleDeco whaleDeco = preview.AddComponent<UIWhaleDeco>();
        whaleDeco._deco = deco;
        return whaleDeco;
    }

    /// <summary>A cell's root: a clear image that takes the click, and the normal and selected backgrounds.</summary>
    private static SceneObject Cell(Engine.Transform grid, string name, out Image normal, out Image selected)
    {
        SceneObject cell = UiKit.Node(name, grid);
        UiObject.RectOf(cell).SizeDelta = CellSize;
        // The child pictures let clicks through with raycast: false, so a click anywhere on the
        // cell reaches this image and the UIButton on the same object.
        UiKit.Picture(cell, null, Color.Clear);
        normal = UiKit.Picture(UiKit.Fill("NormalBg", cell.Transform), Art.Panel, CellNormal, sliced: true, raycast: false);
        selected = UiKit.Picture(UiKit.Fill("SelectedBg", cell.Transform), Art.Panel, CellSelected, sliced: true, raycast: false);
        // The frame is a child of the selected background, so switching that one object shows or
        // hides both. A cell starts unselected.
        UiKit.Picture(UiKit.Fill("Frame", selected.Transform), Art.CellSelected, sliced: true, raycast: false);
        selected.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The icon is added after the backgrounds and so lies over both of them, whichever is showing.
    /// </summary>
    private static T BuildFixedCell<T>(Engine.Transform grid, string name, string icon) where T : UIDecoItemBase, new()
    {
        SceneObject cell = Cell(grid, name, out Image normal, out Image selected);
        UiKit.Picture(UiKit.Place("Icon", cell.Transform, Centre, Vector2.Zero, new Vector2(20f, 20f)), icon, raycast: false);
        T item = cell.AddComponent<T>();
        item._normalBgImage = normal;
        item._selectedBgImage = selected;
        UIButton button = cell.AddComponent<UIButton>();
        // The handler is bound through the concrete type. Another item type passed to this method
        // would get a button with no click handler until it has a branch of its own here.
        if (item is UIDecoItemRandom random)
        {
            button.EventClick.Bind(random, static r => r.OnClickItem());
        }
        else if (item is UIDecoItemNone none)
        {
            button.EventClick.Bind(none, static n => n.OnClickItem());
        }
        return item;
    }

    /// <summary>
    /// The deco picture has no sprite here because it differs from clone to clone. The lock comes
    /// after it and covers the cell's lower right part, from 2 to 18 pixels right of and below the
    /// centre.
    /// </summary>
    private static UIDecoItem BuildItemTemplate(Engine.Transform grid)
    {
        SceneObject cell = Cell(grid, "Item", out Image normal, out Image selected);
        Image deco = UiKit.Picture(UiKit.Place("Deco", cell.Transform, Centre, CellDecoOffset, CellDecoSize), null, raycast: false);
        SceneObject lockObject = UiKit.Place("Lock", cell.Transform, Centre, new Vector2(10f, -10f), new Vector2(16f, 16f));
        Image lockImage = UiKit.Picture(lockObject, Art.Lock, raycast: false);
        BuildUnlock(lockObject, lockImage);

        UIDecoItem item = cell.AddComponent<UIDecoItem>();
        item._normalBgImage = normal;
        item._selectedBgImage = selected;
        item._deco = deco;
        item._lock = lockObject;
        cell.AddComponent<UIButton>().EventClick.Bind(item, static i => i.OnClickItem());
        return item;
    }

    /// <summary>The lock swells with a glint, fades out and is switched off.</summary>
    private static void BuildUnlock(SceneObject lockObject, Image lockImage)
    {
        // The glint is a child of the lock, so it swells with it and disappears when the lock is
        // switched off.
        SceneObject glint = UiKit.Place("Glint", lockObject.Transform, Centre, Vector2.Zero, new Vector2(24f, 24f));
        UiKit.Picture(glint, Art.UnlockGlint, raycast: false);
        glint.SetActive(false);

        // The player sits on a holder of its own under the lock and takes its name from
        // UIDecoItem's constant, so a change of that constant carries over to this object.
        SceneObject holder = UiObject.Create(UIDecoItem.ANIM_UNLOCK, lockObject.Transform);
        SAPlayer player = holder.AddComponent<SAPlayer>();
        player.CommonTarget = lockObject.Transform;
        SA_Active glintOn = player.AddStep<SA_Active>();
        glintOn.Targets = [glint];
        SA_LocalScale swell = player.AddStep<SA_LocalScale>(duration: 0.15f);
        swell.startScale = Vector3.One;
        swell.endScale = new Vector3(1.4f, 1.4f, 1f);
        swell.ease = Ease.OutQuad;
        // Waits for the swell to end: 0.15 seconds of growth, then 0.25 of fading, about 0.4 in
        // total. The fade acts on the lock's image alone and leaves the glint's colour as it is.
        SA_ImageColor fade = player.AddStep<SA_ImageColor>(SAChild.SAWaitType.PreviousComplete, duration: 0.25f);
        fade.Target = lockImage;
        fade.EndColor = Color.Clear;
        // This step has to stay last. The holder with the player lies under the lock, so switching
        // the lock off earlier would take the running animation with it.
        SA_Active lockOff = player.AddStep<SA_Active>(SAChild.SAWaitType.PreviousComplete);
        lockOff.IsActive = false;
        lockOff.Targets = [lockObject];
        // Called once the steps have been added, as the other players built in code do.
        player.FindChildren();
    }

    /// <summary>
    /// The player's coins and gems in the shop's top left corner, beside the title: the panel covers the
    /// main screen's purse, and a purchase should be seen to take its price. They follow every change
    /// of the purse while the shop is open, as the main screen's do.
    /// </summary>
    private static void BuildPurse(Engine.Transform body)
    {
        SceneObject purse = UiKit.Place("Purse", body, new Vector2(0f, 1f), new Vector2(56f, -24f), new Vector2(88f, 30f));
        // The two rows are 15 pixels tall and centred 7.5 above and below the middle, so together
        // they fill the purse's 30 pixels exactly.
        purse.AddComponent<UIPlayerCoin>()._text = PurseRow(purse, "Coin", 7.5f, Art.IconCoin);
        purse.AddComponent<UIPlayerGem>()._text = PurseRow(purse, "Gem", -7.5f, Art.IconGem);
    }

    private static Label PurseRow(SceneObject purse, string name, float y, string icon)
    {
        var left = new Vector2(0f, 0.5f);
        UiKit.Picture(UiKit.Place(name + "Icon", purse.Transform, left, new Vector2(6f, y), new Vector2(12f, 12f)), icon, raycast: false);
        // The icon ends at 12 pixels and the label runs from 13 to 87 in a purse 88 wide.
        // FitOneLine keeps a long amount within that box, clear of the title.
        Label label = UiKit.Text(UiKit.Place(name, purse.Transform, left, new Vector2(50f, y), new Vector2(74f, 15f)), string.Empty, 11, UiKit.TextDark, TextAlignment.MiddleLeft);
        return UiKit.FitOneLine(label);
    }

    private static UIDecoBuy BuildBuyPanel(Engine.Transform body)
    {
        SceneObject buy = UiKit.Place("Buy", body, Bottom, new Vector2(0f, 62f), new Vector2(230f, 84f));
        buy.AddComponent<CanvasGroup>();
        UIDecoBuy panel = buy.AddComponent<UIDecoBuy>();
        UiKit.Text(UiKit.Place("Caption", buy.Transform, Top, new Vector2(0f, -12f), new Vector2(200f, 20f)), BuyCaption, 13, UiKit.TextDark);
        // The caption shows the manager's own price constant, so it follows a change of price; the
        // invariant culture keeps its format the same on every device. The two buttons span -106
        // to -6 and 6 to 106, leaving 12 pixels between them.
        Widgets.Button(buy.Transform, "BuyByCoinButton", Bottom, new Vector2(-56f, 22f), new Vector2(100f, 34f),
            DecoBuyManager.COIN_PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture), panel, static p => p.OnClickBuyByCoin(), Art.IconCoin);
        Widgets.Button(buy.Transform, "BuyByGemButton", Bottom, new Vector2(56f, 22f), new Vector2(100f, 34f),
            DecoBuyManager.GEM_PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture), panel, static p => p.OnClickBuyByGem(), Art.IconGem);
        panel._animShow = Anim.FadeAndPop(buy, buy, "AnimShow", showing: true);
        panel._animHide = Anim.FadeAndPop(buy, buy, "AnimHide", showing: false);
        // Hidden last, after the handlers and both animations are in place, so the shop opens
        // without the buy panel.
        buy.SetActive(false);
        return panel;
    }
}
