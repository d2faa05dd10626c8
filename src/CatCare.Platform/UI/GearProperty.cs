/*
 * Lists the object properties a gear can set per page.
 */
namespace CatCare.Platform.UI;

public enum GearProperty { Visible, X, Y, Alpha, Text, Icon, Width, Height, Scale }
