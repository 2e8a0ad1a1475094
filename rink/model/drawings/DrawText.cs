/*
 * Shows a text from its record and writes edits back to that record. Initialisieren comes first,
 * because it sets the record and finds the child objects that the setters change. Position, text,
 * size, colour and weight reach the record as they are set, while a turn is stored only by
 * SaveRotation. During a carry the centre handle stands beside the text and the rotation hook is
 * off; ReactivateAfterDrag restores both.
 */
using System.Numerics;
using Engine;

/// <summary>A drawn text on the ice, turned by its rotation handle.</summary>
public class DrawText : DrawingComponent
{
    public const float textHeight = 0.02f;
    public const float handCenterDeltaZ = 1.38f;
    private DrawText_DataModel? textDM;
    private Transform? textObject;
    private TextMeshRenderer? textField;
    private Transform? centerHandle;

    public override DrawElement Record => textDM!;

    public DrawText_DataModel GetTextDM() => textDM!;

    public void Initialisieren(DrawText_DataModel parTextDM)
    {
        // TakeColour keeps the alpha already held, so the text starts out transparent and gains
        // its opacity through ApplyAlpha, from MakeVisible or Blend.
        currentColor = Color.Clear;
        currentColor3D = Color.Clear;
        textDM = parTextDM;
        textObject = SceneObject.FindChild("Text")?.Transform;
        textField = SceneObject.FindChild("Text/TextField")?.GetComponent<TextMeshRenderer>();
        centerHandle = SceneObject.FindChild("CenterHandle")?.Transform;
        updateStartPos(parTextDM.StartX, parTextDM.StartZ);
        centerHandleReposition(false);
        // An empty text would leave nothing to see on the ice, so the placeholder goes into the
        // record as well.
        if (parTextDM.Text.Length == 0) parTextDM.Text = "Text";
        SetText(parTextDM.Text);
        SetSize(parTextDM.Size);
        SetColor(parTextDM.Color);
        SetBold(parTextDM.Bold);
        SelectText(false, true);
        setRotation(parTextDM.Rotation);
    }

    public void updateStartPos(float parX, float parZ)
    {
        textDM!.StartX = parX;
        textDM.StartZ = parZ;
        if (textObject != null) textObject.LocalPosition = new Vector3(parX, textHeight, parZ);
    }

    public void centerHandleReposition(bool substractHandDelta)
    {
        if (centerHandle != null)
            centerHandle.LocalPosition = new Vector3(textDM!.StartX, textHeight, textDM.StartZ - (substractHandDelta ? handCenterDeltaZ : 0));
    }

    public void SetText(string par)
    {
        textDM!.Text = par;
        if (textField != null) textField.Text = par;
    }

    public void SetSize(short par)
    {
        textDM!.Size = par;
        float size = par switch { 1 => 0.2f, 2 => 0.3f, 3 => 0.4f, _ => 0 };
        // Zero marks a number outside 1 to 3: the record has taken it, but the letters keep their
        // former size.
        if (size == 0)
        {
            Tavro.Rink.RinkLog.Line("Achtung diese Size wurde noch nicht definiert!!!");
            return;
        }
        if (textField != null) textField.CharacterSize = size;
    }

    public void SetColor(short par)
    {
        if (!TakeColour(par)) return;
        if (textField != null) textField.Color = currentColor;
    }

    public void SetBold(bool par)
    {
        textDM!.Bold = par;
        if (textField != null) textField.FontStyle = par ? FontStyle.Bold : FontStyle.Normal;
    }

    /// <summary>
    /// Turns the shown text only, in degrees about the vertical axis; the record keeps its old
    /// angle until SaveRotation.
    /// </summary>
    public void setRotation(float par)
    {
        if (textObject != null) textObject.LocalEulerAngles = new Vector3(0, par, 0);
    }

    public void SaveRotation()
    {
        if (textObject != null) textDM!.Rotation = textObject.LocalEulerAngles.Y;
    }

    public void activateRotator(bool par)
    {
        SceneObject? hook = SceneObject.FindChild("CenterHandle/Rotator/Hook");
        if (hook?.GetComponent<Renderer>() is { } r) r.Enabled = par;
        if (hook?.GetComponent<Collider>() is { } c) c.Enabled = par;
    }

    public void StartRotator(bool par) => SceneObject.FindChild("CenterHandle/Rotator")?.GetComponent<Rotator>()?.SetOn(par);

    /// <summary>
    /// The rotation hook follows the selection in both modes; ocMode matters only to the marker and
    /// the delete button.
    /// </summary>
    public void SelectText(bool par, bool ocMode)
    {
        activateRotator(par);
        GetDrawObjectBehaviour()?.SetSelected(par, ocMode);
    }

    public override void PrepareForDrag() => activateRotator(false);

    /// <summary>Puts the text at the point; the hand then sits 1.38 m towards −z of it, off the letters.</summary>
    public override void DragToThisCenter(Vector3 par)
    {
        Vector3 t = textObject?.LocalPosition ?? new Vector3(textDM!.StartX, textHeight, textDM.StartZ);
        // The shown place and the record's start match, so the sum comes out at the point itself:
        // from x = 3 to 4 it is 4 - 3 + 3 = 4. With z = 7 the handle then goes to 7 - 1.38 = 5.62.
        updateStartPos(par.X - t.X + textDM!.StartX, par.Z - t.Z + textDM.StartZ);
        centerHandleReposition(true);
    }

    public override void ReactivateAfterDrag()
    {
        centerHandleReposition(false);
        activateRotator(true);
    }

    protected override void ShowRenderers(bool on)
    {
        if (textField != null) textField.Enabled = on;
    }

    protected override void ApplyAlpha(float a)
    {
        // Replaces the alpha instead of multiplying it, so calling this again and again during a
        // fade does not add up.
        currentColor = currentColor.WithAlpha(a);
        if (textField != null) textField.Color = currentColor;
    }
}
