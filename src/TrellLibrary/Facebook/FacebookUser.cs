namespace TrellLibrary.Facebook;

/// <summary>A profile as the social network's JSON gives it.</summary>
public sealed class FacebookUser
{
    public string first_name = "";
    public string last_name = "";
    public string id = "";
    public string email = "";
    public ProfilePictureData? picture;
}

public class ProfilePictureData
{
    public ProfilePictureFields? data;
}

public class ProfilePictureFields
{
    public int height;
    public int width;
    public bool is_silhouette;
    public string url = "";
}

public sealed class FacebookFriendsResponse
{
    public FriendList? friends;
    public FriendList? invitable_friends;
}

public sealed class FriendList
{
    public List<FacebookUser> data = [];
}

public sealed class PictureUrlResponse
{
    public PictureData? data;
}

public sealed class PictureData : ProfilePictureFields;
